using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Asks the host to capture the pointer while the local player plays on the desktop with mouse look chosen, so the
/// mouse turns the view as in PC shooters; the countdown, the pause panel, the end of the match and the menus leave
/// the pointer free to point at things.
/// </summary>
public sealed class MouseLook : Behaviour
{
    public NetworkPlayerInput? Input { get; set; }

    public static bool Wanted(PlayerSettings settings, XRPlatform platform, bool controlsOn, bool paused)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return platform == XRPlatform.Standalone && !settings.PointerAim && controlsOn && !paused;
    }

    protected override void LateUpdate() =>
        World.Input.lockPointer = Wanted(
            World.State<AppliedSettings>().Current,
            XRRigs.PlatformOf(World.Application),
            Input?.isActiveAndEnabled == true,
            World.State<PauseState>().IsPaused);

    protected override void OnDisable() => World.Input.lockPointer = false;
}
