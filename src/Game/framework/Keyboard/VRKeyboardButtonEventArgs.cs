using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>The key code of the keyboard button that was clicked.</summary>
public sealed record VRKeyboardButtonEventArgs(int Code) : GameEventArgs;
