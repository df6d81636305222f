/*
 * Sits between the catalogue and the match model. Picks travel outwards: the catalogue's events
 * are raised again as this view's own, and the model is not written here. The choice travels back
 * in through the model's PropertyChanged, which makes ShowChoice rewrite the label and recolour
 * the items. Construct has to run first; until then there is no model and the other paths show no
 * choice.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The character and weapon choice for the next match: the catalogue, the choice made, and a notice when a card
/// picked is still locked. Showing the tab again shows the current choice on the podium again.
/// </summary>
public sealed class BattleSelectView : Behaviour
{
    public static readonly Color ChosenColor = new(0.95f, 0.62f, 0.18f);

    private MatchModel? _model;

    public ContentCatalogueView? Catalogue { get; set; }

    /// <summary>"Frosty with the Snowball Launcher".</summary>
    public Text? ChoiceLabel { get; set; }

    public Text? LockedNotice { get; set; }

    public event EventHandler<CharacterEventArgs>? CharacterSelected;

    public event EventHandler<WeaponEventArgs>? WeaponSelected;

    public void Construct(MatchModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        model.PropertyChanged += Model_PropertyChanged;
        if (Catalogue is { } catalogue)
        {
            catalogue.CharacterSelected += Catalogue_CharacterSelected;
            catalogue.WeaponSelected += Catalogue_WeaponSelected;
            // The handlers are attached first, so a pick raised while the catalogue builds itself
            // is forwarded too.
            catalogue.Construct(model);
        }

        ShowChoice();
    }

    public void Refresh()
    {
        // The catalogue goes first so that the colours land on the items it holds after
        // refreshing.
        Catalogue?.Refresh();
        ShowChoice();
    }

    /// <summary>A card that is still locked is previewed and named as locked; the choice stays as it was.</summary>
    public void ShowLocked(int unlocksAtLevel)
    {
        // The notice stays up until the next ShowChoice, which hides it.
        LockedNotice.ShowKey("Unlocks at level {0}", unlocksAtLevel);
        LockedNotice?.SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        // Raises the current choice as if it had just been picked, but only when both definitions
        // are set; enabling before Construct raises nothing.
        if (_model is { CharacterDefinition: { } character, WeaponDefinition: { } weapon })
        {
            CharacterSelected?.Invoke(this, new CharacterEventArgs(character));
            WeaponSelected?.Invoke(this, new WeaponEventArgs(weapon));
        }
    }

    protected override void OnDestroy()
    {
        if (_model is { } model)
        {
            model.PropertyChanged -= Model_PropertyChanged;
        }
    }

    private void Catalogue_CharacterSelected(object? sender, CharacterEventArgs e) => CharacterSelected?.Invoke(this, e);

    private void Catalogue_WeaponSelected(object? sender, WeaponEventArgs e) => WeaponSelected?.Invoke(this, e);

    private void Model_PropertyChanged(object? sender, ModelPropertyChangedEventArgs e)
    {
        // The two list properties count as well, since a changed list can leave items that are not
        // yet coloured.
        if (e.PropertyName is nameof(MatchModel.CharacterDefinition) or nameof(MatchModel.WeaponDefinition)
            or nameof(MatchModel.CharacterDefinitions) or nameof(MatchModel.WeaponDefinitions))
        {
            ShowChoice();
        }
    }

    private void ShowChoice()
    {
        if (_model is not { } model)
        {
            return;
        }

        LockedNotice?.SceneObject.SetActive(false);
        ChoiceLabel.ShowKey("{0} with the {1}", model.CharacterDefinition?.Name ?? "-", model.WeaponDefinition?.Name ?? "-");
        if (Catalogue is not { } catalogue)
        {
            return;
        }

        foreach (var item in catalogue.CharacterItems)
        {
            Mark(item, item.Definition == model.CharacterDefinition);
        }

        foreach (var item in catalogue.WeaponItems)
        {
            Mark(item, item.Definition == model.WeaponDefinition);
        }
    }

    private static void Mark(LobbyButton item, bool chosen)
    {
        // The unchosen colour is written too, which is what clears the mark from the previous
        // choice.
        if (item.NameLabel is { } label)
        {
            label.color = chosen ? ChosenColor : UIFactory.TextColor;
        }
    }
}
