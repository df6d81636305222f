using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The pause panel of a match: Escape (the world's back button) opens it instead of quitting, and it offers to
/// resume, the settings that matter mid-match (look, sensitivity, invert, comfort vignette), leaving the match and
/// quitting the game. Escape or Backspace goes back a step: the settings to the panel, the panel to the match. The
/// match itself runs on meanwhile; only this player's controls wait.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string MouseLookKey = "Mouse look";
    public const string PointerAimKey = "Pointer aim";
    public const float SensitivityStep = 0.2f;

    private BackButton? _backButton;

    public SceneObject? Panel { get; set; }

    public SceneObject? MainPage { get; set; }

    public SceneObject? SettingsPage { get; set; }

    public Text? LookLabel { get; set; }

    public Text? SensitivityLabel { get; set; }

    public Text? InvertLookLabel { get; set; }

    public Text? ComfortVignetteLabel { get; set; }

    public bool IsOpen => Panel is { activeSelf: true };

    public bool SettingsShown => IsOpen && SettingsPage is { activeSelf: true };

    private PlayerSettings Settings => World.State<AppliedSettings>().Current;

    public void Open()
    {
        ShowPage(settings: false);
        Panel?.SetActive(true);
        World.State<PauseState>().IsPaused = true;
    }

    public void Resume()
    {
        Panel?.SetActive(false);
        World.State<PauseState>().IsPaused = false;
    }

    public void ShowSettings()
    {
        ShowLabels();
        ShowPage(settings: true);
    }

    /// <summary>One step back: the settings to the panel, the panel to the match; closed, it opens.</summary>
    public void Back()
    {
        if (SettingsShown)
        {
            ShowPage(settings: false);
        }
        else if (IsOpen)
        {
            Resume();
        }
        else
        {
            Open();
        }
    }

    public void LeaveMatch()
    {
        Resume();
        World.FindObjectOfType<NetworkScene>()?.LeaveMatch();
    }

    public void QuitGame() => World.Application.Quit();

    public void ToggleLook() => Change(Settings with { PointerAim = !Settings.PointerAim });

    public void ToggleInvertLook() => Change(Settings with { InvertLook = !Settings.InvertLook });

    public void ToggleComfortVignette() => Change(Settings with { ComfortVignette = !Settings.ComfortVignette });

    public void StepSensitivity(int steps)
    {
        var value = MathF.Round((Settings.MouseSensitivity + (steps * SensitivityStep)) / SensitivityStep) * SensitivityStep;
        Change(Settings with { MouseSensitivity = MathX.Clamp(value, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity) });
    }

    protected override void OnEnable()
    {
        _backButton = World.State<BackButton>();
        _backButton.Register(BackPressed);
    }

    protected override void OnDisable()
    {
        _backButton?.Unregister(BackPressed);
        World.State<PauseState>().IsPaused = false;
    }

    protected override void Update()
    {
        if (IsOpen && World.Input.GetKeyDown(KeyCode.Backspace))
        {
            Back();
        }
    }

    private bool BackPressed()
    {
        Back();
        return true;
    }

    private void ShowPage(bool settings)
    {
        MainPage?.SetActive(!settings);
        SettingsPage?.SetActive(settings);
    }

    private void Change(PlayerSettings settings)
    {
        settings.SaveAndApply(World);
        ShowLabels();
    }

    private void ShowLabels()
    {
        var settings = Settings;
        LookLabel.ShowKey(settings.PointerAim ? PointerAimKey : MouseLookKey);
        InvertLookLabel.ShowKey(settings.InvertLook ? SettingsView.OnKey : SettingsView.OffKey);
        ComfortVignetteLabel.ShowKey(settings.ComfortVignette ? SettingsView.OnKey : SettingsView.OffKey);
        SensitivityLabel.Show(settings.SensitivityText);
    }
}
