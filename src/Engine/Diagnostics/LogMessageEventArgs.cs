namespace Quillmoor.Engine;

/// <summary>One line of the engine log, as its listeners see it.</summary>
public sealed record LogMessageEventArgs(LogLevel Level, string Text) : GameEventArgs;
