using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Which property of a menu model was just set.</summary>
public record ModelPropertyChangedEventArgs(string PropertyName) : GameEventArgs;
