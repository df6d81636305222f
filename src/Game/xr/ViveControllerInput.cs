namespace Quillmoor;

/// <summary>The Vive's input component; the Vive rig has no controller mapping, so it writes nothing.</summary>
public sealed class ViveControllerInput : XRInput;
