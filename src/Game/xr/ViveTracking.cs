namespace Quillmoor;

/// <summary>The Vive rig's tracking; it reports no transforms.</summary>
public sealed class ViveTracking : XRTracking;
