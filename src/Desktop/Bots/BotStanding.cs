using Quillmoor.Backend.Matches;

namespace Quillmoor.Desktop;

/// <summary>One bot's side of the standing check: its standing before and after its matches, and the tokens it was given.</summary>
internal sealed record BotStanding(PlayerStanding? Before, PlayerStanding? After, IReadOnlyList<string> Tokens, int MatchesPlayed);
