using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A text field of the lobby was selected for typing.</summary>
public sealed record InputFieldEventArgs(InputField Field) : GameEventArgs;
