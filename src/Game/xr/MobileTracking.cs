namespace Quillmoor;

/// <summary>The phone rig's tracking: its configured hands and the camera's head.</summary>
public sealed class MobileTracking : ConfiguredTracking;
