namespace Quillmoor;

/// <summary>
/// The tunable game-wide settings, a data asset. Member names are also the JSON member names of the remote
/// "GameConfig" override, so they must not be renamed.
/// </summary>
public sealed class GameConfiguration
{
    public NetworkLogLevel NetworkLogLevel { get; set; } = NetworkLogLevel.ErrorsOnly;

    /// <summary>Network messages sent per second.</summary>
    public int NetworkSendRate { get; set; } = 30;

    /// <summary>State-streaming passes per second.</summary>
    public int NetworkSendRateOnSerialize { get; set; } = 15;

    /// <summary>Seconds of quick-match search before the fallback match against the AI opponent.</summary>
    public int WaitTimeUntilSinglePlayer { get; set; } = 15;

    /// <summary>Part of the connection version text, so builds that cannot play together never meet.</summary>
    public int NetworkVersionCode { get; set; } = 1;

    /// <summary>Build variant; when set it joins the connection version and the menu shows a banner.</summary>
    public string Variant { get; set; } = string.Empty;

    /// <summary>Banner text; empty means "WIP build for " and the variant.</summary>
    public string VariantMessage { get; set; } = string.Empty;

    // The XP rewards are applied by the backend; the client only carries them.
    public int XPForWin { get; set; } = 100;

    public int XPForLoss { get; set; } = 20;

    public int XPForDraw { get; set; } = 60;

    /// <summary>Match length in seconds.</summary>
    public float RoundTimer { get; set; } = 30f;

    /// <summary>Countdown in seconds before a match.</summary>
    public float PrematchCountdown { get; set; } = 5f;

    /// <summary>A private copy, so changes made at run time never reach the shared asset.</summary>
    public GameConfiguration Clone() => (GameConfiguration)MemberwiseClone();
}
