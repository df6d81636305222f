namespace Quillmoor;

/// <summary>
/// The card a practice match opens with: how to move and shoot with the controls of the device in hand, and how
/// long the round really lasts, in the player's language.
/// </summary>
public static class TutorialCard
{
    public const string Title = "Tutorial 01";
    public const string GoalText = "Defeat your opponent as many times as possible within {0}!";
    public const string OneMinuteText = "1 minute";
    public const string MinutesText = "{0} minutes";
    public const string OneSecondText = "1 second";
    public const string SecondsText = "{0} seconds";

    /// <summary>The card's text for the platform the game plays as, its way of looking on the desktop, and a round of <paramref name="roundSeconds"/>.</summary>
    public static string Text(XRPlatform platform, bool pointerAim, float roundSeconds) =>
        Localization.Get(ControlsOf(platform, pointerAim)) + "\n\n" + Localization.Format(GoalText, RoundLength(roundSeconds));

    /// <summary>"2 minutes", "1 minute", "90 seconds": whole minutes when the round is made of them.</summary>
    public static string RoundLength(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return whole >= 60 && whole % 60 == 0
            ? Count(whole / 60, OneMinuteText, MinutesText)
            : Count(whole, OneSecondText, SecondsText);
    }

    private static string ControlsOf(XRPlatform platform, bool pointerAim) => platform switch
    {
        XRPlatform.Standalone when pointerAim => "- Move with W A S D, aim with the mouse, hold the right button to look\n- Click to shoot!",
        XRPlatform.Standalone => "- Move with W A S D, look with the mouse\n- Click to shoot!",
        XRPlatform.Android or XRPlatform.iOS => "- Move with the left stick, look with the right stick\n- Press FIRE to shoot!",
        _ => "- Move with the touch pad\n- Pull the trigger to shoot!",
    };

    private static string Count(int count, string one, string many) => count == 1 ? Localization.Get(one) : Localization.Format(many, count);
}
