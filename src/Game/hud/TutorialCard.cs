using System.Globalization;

namespace Quillmoor;

/// <summary>
/// The card a practice match opens with: how to move and shoot with the controls of the device in hand, and how
/// long the round really lasts.
/// </summary>
public static class TutorialCard
{
    public const string Title = "Tutorial 01";

    /// <summary>The card's text for the platform the game plays as, its way of looking on the desktop, and a round of <paramref name="roundSeconds"/>.</summary>
    public static string Text(XRPlatform platform, bool pointerAim, float roundSeconds) =>
        ControlsOf(platform, pointerAim) + "\n\nDefeat your opponent as many times as possible within " + RoundLength(roundSeconds) + "!";

    /// <summary>"2 minutes", "1 minute", "90 seconds": whole minutes when the round is made of them.</summary>
    public static string RoundLength(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return whole >= 60 && whole % 60 == 0
            ? Count(whole / 60, "minute")
            : Count(whole, "second");
    }

    private static string ControlsOf(XRPlatform platform, bool pointerAim) => platform switch
    {
        XRPlatform.Standalone when pointerAim => "- Move with W A S D, aim with the mouse, hold the right button to look\n- Click to shoot!",
        XRPlatform.Standalone => "- Move with W A S D, look with the mouse\n- Click to shoot!",
        XRPlatform.Android or XRPlatform.iOS => "- Move with the left stick, look with the right stick\n- Press FIRE to shoot!",
        _ => "- Move with the touch pad\n- Pull the trigger to shoot!",
    };

    private static string Count(int count, string unit) =>
        count.ToString(CultureInfo.InvariantCulture) + " " + unit + (count == 1 ? string.Empty : "s");
}
