using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The labels of the spectator's display, made by its builder.</summary>
internal sealed record SpectatorHudParts(IReadOnlyList<ScoreLabel> Players, Text Caption, Text Watching, Text Status);
