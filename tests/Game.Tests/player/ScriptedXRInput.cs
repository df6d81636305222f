namespace Quillmoor.Tests.player;

/// <summary>Controller input a test writes straight into the hands' states.</summary>
internal sealed class ScriptedXRInput : XRInput;
