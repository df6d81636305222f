namespace Quillmoor.Engine;

/// <summary>A Jitter2 shape that knows the collider it was made for, so queries and contacts can report it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
