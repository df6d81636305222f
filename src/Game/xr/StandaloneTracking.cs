namespace Quillmoor;

/// <summary>The desktop rig's tracking: the mouse-aimed primary hand, the secondary hand and the camera's head.</summary>
public sealed class StandaloneTracking : ConfiguredTracking;
