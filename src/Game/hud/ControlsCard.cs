using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The desktop controls card of the local player's HUD: shown by itself in the first match a device plays (for a
/// while, or until the key is pressed), and toggled with the key at any time. It stands aside while the HUD's popup
/// (the countdown, the tutorial, the result) or the pause panel is open, and lists the controls of the chosen way of
/// looking. A phone has no keyboard: there the card and its hint stay away.
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public const string SeenSettingKey = "ControlsCardSeen";
    public const KeyCode ToggleKey = KeyCode.F1;

    public SceneObject? _card;
    public Text? _text;
    public SceneObject? _hint;
    public float _firstShowSeconds = 15f;
    private Sequence? _autoHide;
    private bool _wanted;
    private bool _firstShowing;

    /// <summary>The popup the card must not cover; it waits while that is open.</summary>
    public PopupView? Popup { get; set; }

    public bool IsShown => _card is { activeSelf: true };

    public void Show(bool shown)
    {
        StopSequence(_autoHide);
        _autoHide = null;
        _firstShowing = false;
        _wanted = shown;
    }

    protected override void Start()
    {
        if (XRRigs.PlatformOf(World.Application) != XRPlatform.Standalone)
        {
            _hint?.SetActive(false);
            _card?.SetActive(false);
            enabled = false;
            return;
        }

        var settings = World.Settings;
        var firstTime = !settings.HasKey(SeenSettingKey);
        Show(firstTime);
        if (firstTime)
        {
            settings.SetInt(SeenSettingKey, 1);
            _firstShowing = true;
        }

        _card?.SetActive(false);
        LateUpdate();
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey))
        {
            Show(!IsShown);
        }
    }

    protected override void LateUpdate()
    {
        var shown = _wanted && Popup?.IsOpen != true && !World.State<PauseState>().IsPaused;
        if (!shown && IsShown && _autoHide is not null)
        {
            // Covered before its time was up: the first showing starts again when the popup goes.
            StopSequence(_autoHide);
            _autoHide = null;
            _firstShowing = true;
        }

        if (shown && !IsShown)
        {
            _text?.text = DesktopControls.Card(World.State<AppliedSettings>().Current.PointerAim);
            if (_firstShowing)
            {
                // The first showing counts its time from when the player can read it.
                _firstShowing = false;
                _autoHide = StartSequence(HideLater());
            }
        }

        _card?.SetActive(shown);
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(_firstShowSeconds);
        _autoHide = null;
        _wanted = false;
    }
}
