using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The lobby's flat panel: the player-name and room-name fields, the choice labels, the bars of the previewed
/// character, the version and player-count labels and a scrolling log. The scene writes it through its methods.
/// </summary>
public class LobbyView : Behaviour
{
    /// <summary>Lines kept in the log label; older ones scroll away.</summary>
    public const int LogLines = 8;

    private readonly List<string> _logLines = [];
    private InputField? _focused;

    public InputField? PlayerNameField { get; set; }

    public InputField? RoomNameField { get; set; }

    public List<Selectable> Controls { get; } = [];

    public Text? LogLabel { get; set; }

    public Text? CharacterLabel { get; set; }

    public Text? LevelLabel { get; set; }

    public Text? ControlLabel { get; set; }

    public Text? WeaponLabel { get; set; }

    public SceneObject? LevelSelect { get; set; }

    public SceneObject? TouchLabels { get; set; }

    public SceneObject? ClickLabels { get; set; }

    public Image? HealthBar { get; set; }

    public Image? SpeedBar { get; set; }

    public Text? VersionLabel { get; set; }

    public Text? PlayerCountLabel { get; set; }

    public event EventHandler<InputFieldEventArgs>? InputFieldSelectionChanged;

    public event EventHandler<ValueChangedEventArgs>? PlayNameChanged;

    /// <summary>Appends a line to the log label.</summary>
    public virtual void Log(string text)
    {
        // One line per entry; the label's font draws a bare line feed, not a carriage return.
        _logLines.Add(text + "\n");
        if (_logLines.Count > LogLines)
        {
            _logLines.RemoveAt(0);
        }

        LogLabel?.text = string.Concat(_logLines);
    }

    public virtual void SetControlsInteractable(bool interactable)
    {
        foreach (var control in Controls)
        {
            control.interactable = interactable;
        }
    }

    /// <summary>Bound to each text field: selects it for typing and tells the scene.</summary>
    public void SelectInputField_Click(InputField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        // Selected as a press would select it, so the event system knows the keys are taken.
        EventSystem.Current(World)?.SetSelectedGameObject(field.SceneObject);
        field.ActivateInputField();
        _focused = field.isFocused ? field : _focused;
        OnInputFieldSelectionChanged(new InputFieldEventArgs(field));
    }

    public void SetChoices(string character, string weapon, string level, string control)
    {
        CharacterLabel?.text = character;
        WeaponLabel?.text = weapon;
        LevelLabel?.text = level;
        ControlLabel?.text = control;
    }

    /// <summary>The preview's bars, each 0 … 1.</summary>
    public void SetBars(float health, float speed)
    {
        HealthBar?.fillAmount = Math.Clamp(health, 0f, 1f);
        SpeedBar?.fillAmount = Math.Clamp(speed, 0f, 1f);
    }

    // A click on a field focuses it; that click is the field's selection.
    protected override void Update()
    {
        var focused = PlayerNameField is { isFocused: true } ? PlayerNameField : RoomNameField is { isFocused: true } ? RoomNameField : null;
        if (focused is not null && focused != _focused)
        {
            OnInputFieldSelectionChanged(new InputFieldEventArgs(focused));
        }

        _focused = focused;
    }

    protected virtual void OnInputFieldSelectionChanged(InputFieldEventArgs e) => InputFieldSelectionChanged?.Invoke(this, e);

    protected override void Start() => PlayerNameField?.onValueChanged.AddListener(PlayerName_Changed);

    protected override void OnDestroy() => PlayerNameField?.onValueChanged.RemoveListener(PlayerName_Changed);

    private void PlayerName_Changed(string value) => PlayNameChanged?.Invoke(this, new ValueChangedEventArgs(value));
}
