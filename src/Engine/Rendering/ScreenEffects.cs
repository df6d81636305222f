namespace Quillmoor.Engine;

/// <summary>
/// What the renderer lays over the whole picture each frame: the fade, a decaying flash (a hit) and the comfort
/// vignette. The vignette's size is the global shader value "_VignetteSize"; <see cref="vignetteAmount"/> says how far it is shown.
/// </summary>
public sealed class ScreenEffects
{
    /// <summary>The global shader value that holds the comfort vignette's size.</summary>
    public const string VignetteSizeName = "_VignetteSize";

    private Color _flashColor = Color.clear;
    private double _flashStart;
    private float _flashDuration;

    /// <summary>Colour of the fade; its opacity is <see cref="fadeAlpha"/>.</summary>
    public Color fadeColor { get; set; } = Color.black;

    /// <summary>0 shows the scene, 1 hides it behind the fade colour.</summary>
    public float fadeAlpha { get; set; }

    /// <summary>0 hides the vignette, 1 shows it at full size.</summary>
    public float vignetteAmount { get; set; }

    /// <summary>Starts a flash of the colour that fades away linearly over the seconds given.</summary>
    public void Flash(Color color, float seconds, WorldTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _flashColor = color;
        _flashStart = time.UnscaledTimeAsDouble;
        _flashDuration = MathF.Max(seconds, 1e-3f);
    }

    /// <summary>The flash colour at this moment, with its opacity already faded.</summary>
    public Color FlashAt(WorldTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var elapsed = (float)(time.UnscaledTimeAsDouble - _flashStart);
        var left = 1f - MathX.Clamp01(elapsed / _flashDuration);
        return left <= 0f ? Color.clear : _flashColor.WithAlpha(_flashColor.a * left);
    }
}
