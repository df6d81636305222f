using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>A key of the in-world keyboard: its code and the text it types.</summary>
public sealed record VRKeyboardEventArgs(int Code, string Character) : GameEventArgs;
