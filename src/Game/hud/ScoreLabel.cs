using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>One line of a score panel: the player's name (the small panels show none) and score.</summary>
public sealed record ScoreLabel(Text? Name, Text Score);
