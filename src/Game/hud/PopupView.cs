using System.Collections;
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The HUD's central popup: a title, a big and a small text, three optional buttons and a solid backing. It grows
/// in after its delay and shrinks away when closed, always back to its resting scale.
/// </summary>
public sealed class PopupView
{
    public const float AnimationSeconds = 0.5f;

    private readonly Behaviour _host;
    private readonly SceneObject _panel;
    private readonly SceneObject _backing;
    private readonly Text _title;
    private readonly Text _big;
    private readonly Text _small;
    private readonly SceneObject _cancel;
    private readonly SceneObject _confirm;
    private readonly SceneObject _close;
    private readonly Vector3 _restScale;
    private Sequence? _animation;

    public PopupView(Behaviour host, SceneObject panel, SceneObject backing, Text title, Text big, Text small, SceneObject cancel, SceneObject confirm, SceneObject close)
    {
        ArgumentNullException.ThrowIfNull(panel);
        _host = host;
        _panel = panel;
        _backing = backing;
        _title = title;
        _big = big;
        _small = small;
        _cancel = cancel;
        _confirm = confirm;
        _close = close;
        _restScale = panel.Transform.localScale;
    }

    /// <summary>Scale of the popup over its animation, for t in 0 … 1.</summary>
    public Func<float, float> Curve { get; set; } = static t => MathX.SmoothStep(0f, 1f, t);

    /// <summary>True from <see cref="Open"/> until a closing animation ends.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The panel, shown once the opening animation begins.</summary>
    public SceneObject Panel => _panel;

    public bool IsSolid => _backing.activeSelf;

    public string Title => _title.text;

    public string BigText => _big.text;

    public string SmallText => _small.text;

    public void Open(PopupOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        IsOpen = true;
        _cancel.SetActive(options.UseCancel);
        _confirm.SetActive(options.UseConfirm);
        _close.SetActive(options.UseClose);
        _title.text = options.Title;
        _big.text = options.BigText;
        _small.text = options.SmallText;
        _backing.SetActive(options.IsSolid);
        Animate(opening: true, options.DelaySeconds);
    }

    public void Close() => Animate(opening: false, 0f);

    /// <summary>Rewrites the big text of an open popup, as the countdown does every frame.</summary>
    public void SetBigText(string text) => _big.text = text;

    public void SetSmallText(string text) => _small.text = text;

    /// <summary>Hidden until it is first opened.</summary>
    internal void Hide() => _panel.SetActive(false);

    // A newer animation replaces a running one, and both end at the resting scale, so a close that interrupts an
    // opening does not leave the popup shrunk for good.
    private void Animate(bool opening, float delay)
    {
        if (!_host.isActiveAndEnabled)
        {
            return;
        }

        _host.StopSequence(_animation);
        _animation = _host.StartSequence(Animation(opening, delay));
    }

    private IEnumerator Animation(bool opening, float delay)
    {
        yield return Wait.RealSeconds(delay);
        var group = _panel.GetComponent<CanvasGroup>();
        if (opening)
        {
            _panel.Transform.localScale = Vector3.Zero;
            _panel.SetActive(true);
        }

        for (var elapsed = 0f; elapsed < AnimationSeconds; elapsed += _host.World.Time.unscaledDeltaTime)
        {
            var t = elapsed / AnimationSeconds;
            var amount = Curve(opening ? t : 1f - t);
            _panel.Transform.localScale = _restScale * amount;
            if (group is not null)
            {
                group.alpha = MathX.Clamp01(amount);
            }

            yield return null;
        }

        if (!opening)
        {
            _panel.SetActive(false);
            IsOpen = false;
        }

        _panel.Transform.localScale = _restScale;
        if (group is not null)
        {
            group.alpha = 1f;
        }
    }
}
