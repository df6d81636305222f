namespace Quillmoor;

/// <summary>The game's configuration asset; the remote "GameConfig" setting may override any of it at start-up.</summary>
internal static class GameConfigurationAsset
{
    public static GameConfiguration Create() => new()
    {
        // Two minutes leaves room for six to ten kills between two players (a kill takes a few seconds of trading hits,
        // a respawn a few more) and for each strong pickup to come back twice, yet keeps a rematch a click away.
        RoundTimer = 120f,

        // Long enough to find the first cover and read the arena, short enough not to bore.
        PrematchCountdown = 5f,

        // Shots fly on the shared clock, so streaming carries only bodies and health: 10 passes a second, shown two
        // passes behind, keep a dodging rival smooth to aim at within the bandwidth budget; 30 sends a second flush
        // calls promptly.
        NetworkSendRate = 30,
        NetworkSendRateOnSerialize = 10,

        // The menu shows this wait but never falls back to an AI match on its own.
        WaitTimeUntilSinglePlayer = 15,

        // The first build whose matches carry this content; raise it whenever a change stops two builds playing together.
        NetworkVersionCode = 1,

        XPForWin = 100,
        XPForLoss = 20,
        XPForDraw = 60,
    };
}
