using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The rig's screen fade: fading in uncovers the scene from black, fading out covers it, each over
/// <see cref="FadeTime"/> real seconds. A fade's completion callback runs exactly once: when it ends, or at
/// once when a newer fade replaces it.
/// </summary>
public sealed class XRFade : Behaviour
{
    private float _fadeTime = 1f;
    private Sequence? _running;
    private Action? _pending;

    /// <summary>Seconds a fade lasts; 0 fades at once.</summary>
    public float FadeTime
    {
        get => _fadeTime;
        set => _fadeTime = MathF.Max(0f, value);
    }

    public bool IsFading => _running is { IsRunning: true };

    public void FadeIn() => FadeIn(null);

    public void FadeOut() => FadeOut(null);

    public void FadeIn(Action? done) => Run(1f, 0f, done);

    public void FadeOut(Action? done) => Run(0f, 1f, done);

    private void Run(float from, float to, Action? done)
    {
        _running?.Stop();
        _running = null;
        Complete();
        _pending = done;
        if (!isActiveAndEnabled)
        {
            World.ScreenEffects.fadeAlpha = to;
            Complete();
            return;
        }

        _running = StartSequence(Fade(from, to));
    }

    private IEnumerator Fade(float from, float to)
    {
        var effects = World.ScreenEffects;
        for (var elapsed = 0f; elapsed < _fadeTime; elapsed += World.Time.unscaledDeltaTime)
        {
            effects.fadeAlpha = MathX.Lerp(from, to, elapsed / _fadeTime);
            yield return null;
        }

        effects.fadeAlpha = to;
        Complete();
    }

    private void Complete()
    {
        var done = _pending;
        _pending = null;
        done?.Invoke();
    }
}
