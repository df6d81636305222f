using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The desktop controls card of the local player's HUD: shown by itself in the first match a device plays (for a
/// while, or until the key is pressed), and toggled with the key at any time.
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public const string SeenSettingKey = "ControlsCardSeen";
    public const KeyCode ToggleKey = KeyCode.F1;

    public SceneObject? _card;
    public float _firstShowSeconds = 15f;
    private Sequence? _autoHide;

    public bool IsShown => _card is { activeSelf: true };

    public void Show(bool shown)
    {
        StopSequence(_autoHide);
        _card?.SetActive(shown);
    }

    protected override void Start()
    {
        var settings = World.Settings;
        var firstTime = !settings.HasKey(SeenSettingKey);
        Show(firstTime);
        if (firstTime)
        {
            settings.SetInt(SeenSettingKey, 1);
            _autoHide = StartSequence(HideLater());
        }
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey))
        {
            Show(!IsShown);
        }
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(_firstShowSeconds);
        _card?.SetActive(false);
    }
}
