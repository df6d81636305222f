using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The death overlay: faded in when the local player dies and out again while it waits to respawn.</summary>
public sealed class DeathScreenView(Behaviour host, CanvasGroup overlay)
{
    private Sequence? _flash;

    public float Alpha => overlay.alpha;

    public void Play()
    {
        if (host.isActiveAndEnabled)
        {
            host.StopSequence(_flash);
            _flash = host.StartSequence(AlphaFlash.Run(host.World, alpha => overlay.alpha = alpha, 0.85f, 0.4f, 1.6f, 1f));
        }
    }

    /// <summary>Takes the overlay away at once, as when the match ends: its text would stand over the result's.</summary>
    public void Hide()
    {
        host.StopSequence(_flash);
        _flash = null;
        overlay.alpha = 0f;
    }
}
