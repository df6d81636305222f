using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A text the player typed, after the change.</summary>
public sealed record ValueChangedEventArgs(string Value) : GameEventArgs;
