using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Marks a rig that stands in for a headset during development; it does nothing itself.</summary>
public sealed class XREditorEmulator : Component;
