namespace Quillmoor.Realtime.Server;

/// <summary>
/// What the room server watches of the game it relays, named by the host since the server knows no game: the
/// player key of the score, the room key of the game mode's state and the state that ends the match. With these
/// set, scores change only as kills make them and a two-player match of signed players ends with a result token each.
/// </summary>
public sealed record MatchWatchSettings(string ScoreKey, string StateKey, int GameOverState);
