namespace Quillmoor.Desktop;

/// <summary>
/// How often a headless run that talks to servers steps. A demo or a run counted in frames keeps 60 frames a
/// second throughout. An open-ended run resting in the menu has nobody at its controls and nothing on a screen, so
/// it steps four times a second and wakes at once for work that arrives (a reply, a packet); anywhere else it keeps 60.
/// </summary>
internal static class HeadlessPacing
{
    public static readonly TimeSpan FrameInterval = TimeSpan.FromSeconds(HeadlessRunner.FrameSeconds);

    public static readonly TimeSpan IdleInterval = TimeSpan.FromSeconds(0.25);

    /// <summary>Whether the next frame may wait the idle interval, waking early for work.</summary>
    public static bool MayIdle(bool driven, string activeScene) => !driven && activeScene == GameContent.MenuSceneName;
}
