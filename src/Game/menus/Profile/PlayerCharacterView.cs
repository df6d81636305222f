using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The profile: the player's name with its change button and what became of the last change, the catalogue of
/// every character and weapon, and the details of the one picked: name, description, unlock level, a locked
/// notice and its bars (health and speed for a character; projectile speed, damage and energy cost for a weapon).
/// </summary>
public sealed class PlayerCharacterView : Behaviour
{
    private MatchModel? _model;

    public ContentCatalogueView? Catalogue { get; set; }

    public Text? PlayerNameLabel { get; set; }

    public Button? PlayerNameButton { get; set; }

    /// <summary>The backend's answer to a refused name, or the offline notice.</summary>
    public Text? NameStatusLabel { get; set; }

    public Text? DescriptionTitleLabel { get; set; }

    public Text? DescriptionLabel { get; set; }

    public Text? UnlockLevelLabel { get; set; }

    public SceneObject? UnlockObject { get; set; }

    public SceneObject? CharacterStatsPanel { get; set; }

    public SceneObject? WeaponStatsPanel { get; set; }

    public Image? HealthBar { get; set; }

    public Image? SpeedBar { get; set; }

    public Image? ProjectileSpeedBar { get; set; }

    public Image? DamageBar { get; set; }

    public Image? EnergyCostBar { get; set; }

    public event EventHandler<CharacterEventArgs>? CharacterSelected;

    public event EventHandler<WeaponEventArgs>? WeaponSelected;

    public string PlayerName
    {
        get => PlayerNameLabel?.text ?? string.Empty;
        set => PlayerNameLabel.Show(value);
    }

    public string DescriptionTitle
    {
        set => DescriptionTitleLabel.Show(value);
    }

    public string Description
    {
        set => DescriptionLabel.Show(value);
    }

    public string UnlockLevelText
    {
        set => UnlockLevelLabel.ShowKey("Unlocks at level {0}", value);
    }

    public bool ShowUnlockObject
    {
        set => UnlockObject.Show(value);
    }

    public float Health
    {
        set => HealthBar.Fill(value);
    }

    public float Speed
    {
        set => SpeedBar.Fill(value);
    }

    public float Damage
    {
        set => DamageBar.Fill(value);
    }

    public float EnergyCost
    {
        set => EnergyCostBar.Fill(value);
    }

    public float ProjectileSpeed
    {
        set => ProjectileSpeedBar.Fill(value);
    }

    public void Construct(MatchModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        model.PropertyChanged += Model_PropertyChanged;
        PlayerName = model.LocalPlayerName;
        if (Catalogue is { } catalogue)
        {
            catalogue.CharacterSelected += Catalogue_CharacterSelected;
            catalogue.WeaponSelected += Catalogue_WeaponSelected;
            catalogue.Construct(model);
        }

        ShowStatsPanel(character: true);
    }

    public void Refresh() => Catalogue?.Refresh();

    /// <summary>Shows a translated status under the name ("Offline"), or hides it for an empty key.</summary>
    public void ShowNameStatus(string key, params object[] arguments)
    {
        NameStatusLabel?.SceneObject.SetActive(key.Length > 0);
        if (key.Length > 0)
        {
            NameStatusLabel.ShowKey(key, arguments);
        }
    }

    /// <summary>A definition playable from the start (unlock level 0) reads as level 1, where every player starts.</summary>
    public static string LevelText(int level) => Math.Max(1, level).ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (_model is { } model)
        {
            model.PropertyChanged -= Model_PropertyChanged;
        }
    }

    private void ShowStatsPanel(bool character)
    {
        CharacterStatsPanel.Show(character);
        WeaponStatsPanel.Show(!character);
    }

    private void Catalogue_CharacterSelected(object? sender, CharacterEventArgs e)
    {
        CharacterSelected?.Invoke(this, e);
        ShowStatsPanel(character: true);
    }

    private void Catalogue_WeaponSelected(object? sender, WeaponEventArgs e)
    {
        WeaponSelected?.Invoke(this, e);
        ShowStatsPanel(character: false);
    }

    private void Model_PropertyChanged(object? sender, ModelPropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(MatchModel.LocalPlayerName) && _model is { } model)
        {
            PlayerName = model.LocalPlayerName;
        }
    }
}
