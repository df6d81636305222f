namespace Quillmoor.Engine;

/// <summary>Where a <see cref="CharacterController"/> touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>The move touched nothing.</summary>
    None = 0,
    /// <summary>The move ran into a wall or a slope too steep to walk.</summary>
    Sides = 1,
    /// <summary>The move hit something overhead.</summary>
    Above = 2,
    /// <summary>The move ended on the ground.</summary>
    Below = 4,
}
