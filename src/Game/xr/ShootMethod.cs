namespace Quillmoor;

/// <summary>Which button fires.</summary>
public enum ShootMethod
{
    Primary = 0,
    Secondary = 1,
}
