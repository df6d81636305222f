namespace Quillmoor;

/// <summary>The instant-wall weapon as its aim preview sees it: whether a wall may be placed where the arc lands.</summary>
public interface IWallPlacementVerdict
{
    bool AllowedToShoot { get; set; }
}
