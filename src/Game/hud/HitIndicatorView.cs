using System.Collections;
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Where a hit came from: an arrow turned towards the shooter for a second and a red flash of the screen, or the
/// flash alone (acid, explosions), with the hit sound. Nothing shows once the match is over.
/// </summary>
public sealed class HitIndicatorView(PlayerHud host, SceneObject arrow, Image vignette)
{
    public const string HitSoundPath = "Audio/Audio_PlayerHit";
    public const float ArrowSeconds = 1f;

    private Sequence? _arrowTimer;

    // A newer flash takes over from a running one, so overlapping flashes do not flicker between their values.
    private Sequence? _flash;

    public bool IsArrowShown => arrow.activeSelf;

    /// <summary>The arrow's turn in degrees about the screen's normal.</summary>
    public float ArrowAngle => arrow.Transform.localEulerAngles.Z;

    public float VignetteAlpha => vignette.color.a;

    /// <summary>The flash without direction is running; it runs one at a time.</summary>
    public bool IsFlashingAlone { get; private set; }

    /// <summary>Points the arrow at the shooter for a second and flashes the screen red.</summary>
    public void Show(Vector3 shooterPosition)
    {
        if (!host.isActiveAndEnabled || host.IsGameOver)
        {
            return;
        }

        host.StopSequence(_arrowTimer);
        _arrowTimer = host.StartSequence(ShowArrow());
        var angles = arrow.Transform.localEulerAngles;
        arrow.Transform.localEulerAngles = new Vector3(angles.X, angles.Y, AngleTo(shooterPosition));
        SpawnHitSound();
        host.StopSequence(_flash);
        _flash = host.StartSequence(AlphaFlash.Run(host.World, AlphaFlash.Of(vignette), 0.8f, 0.1f, 0.1f, 0.4f));
    }

    /// <summary>A shorter red flash without direction, at most one at a time, so steady damage flashes about twice a second.</summary>
    public void FlashAlone()
    {
        if (IsFlashingAlone || !host.isActiveAndEnabled || host.IsGameOver)
        {
            return;
        }

        IsFlashingAlone = true;
        SpawnHitSound();
        host.StartSequence(ShortFlash());
    }

    // The signed angle, about the downward axis and in the HUD's frame, from the camera's gaze to the shooter.
    private float AngleTo(Vector3 shooterPosition)
    {
        var frame = host.Transform;
        var gaze = frame.InverseTransformDirection(host.GazeForward);
        var toShooter = frame.InverseTransformPoint(new Vector3(shooterPosition.X, 0f, shooterPosition.Z));
        gaze.Y = 0f;
        toShooter.Y = 0f;
        return MathX.SignedAngle(gaze, toShooter, -Vector3.UnitY);
    }

    private void SpawnHitSound()
    {
        if (host.World.Resources.Load<Template>(HitSoundPath) is { } sound)
        {
            host.World.Instantiate(sound, host.Transform.position, Quaternion.Identity);
        }
    }

    private IEnumerator ShowArrow()
    {
        arrow.SetActive(true);
        yield return Wait.Seconds(ArrowSeconds);
        arrow.SetActive(false);
    }

    private IEnumerator ShortFlash()
    {
        yield return AlphaFlash.Run(host.World, AlphaFlash.Of(vignette), 0.8f, 0.1f, 0.1f, 0.3f);
        IsFlashingAlone = false;
    }
}
