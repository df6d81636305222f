using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The tunnel vignette shown while the player moves freely: <see cref="Show"/> and <see cref="Hide"/> animate
/// it in and out; its size is the global shader value "_VignetteSize". <see cref="TurnOff"/> puts it away for good.
/// </summary>
public sealed class XRVignette : Behaviour
{
    private float _target;

    /// <summary>Real seconds from hidden to fully shown.</summary>
    public float ShowSeconds { get; set; } = 0.25f;

    /// <summary>Real seconds from fully shown to hidden.</summary>
    public float HideSeconds { get; set; } = 0.4f;

    /// <summary>The object holding the vignette's iris; turned off with it.</summary>
    public SceneObject? IrisContainer { get; set; }

    public bool IsShown => _target > 0f;

    /// <summary>How far the vignette is shown, 0 … 1.</summary>
    public float Amount => World.ScreenEffects.vignetteAmount;

    public float Size => World.Shader.GetGlobalFloat(ScreenEffects.VignetteSizeName);

    /// <summary>Shows the vignette, unless the player has turned the comfort vignette off in the settings.</summary>
    public void Show() => _target = World.State<AppliedSettings>().Current.ComfortVignette ? 1f : 0f;

    public void Hide() => _target = 0f;

    public void TurnOff()
    {
        _target = 0f;
        World.ScreenEffects.vignetteAmount = 0f;
        IrisContainer?.SetActive(false);
        enabled = false;
    }

    protected override void Update()
    {
        var effects = World.ScreenEffects;
        var seconds = _target > effects.vignetteAmount ? ShowSeconds : HideSeconds;
        var step = seconds <= 0f ? 1f : World.Time.unscaledDeltaTime / seconds;
        effects.vignetteAmount = MathX.MoveTowards(effects.vignetteAmount, _target, step);
    }
}
