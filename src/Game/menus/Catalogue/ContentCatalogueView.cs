/*
 * Fills two grids with cards from the model's definition lists and passes card clicks on as its
 * own events. Construct stores the model, listens to its property changes and runs Refresh, which
 * empties both grids and builds them again card by card. A click on a card comes out as
 * CharacterSelected or WeaponSelected with this view as the sender. OnDestroy ends the
 * subscription to the model.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The character and weapon grids of a player of the model's level: a card per definition of the model's lists,
/// greyed with its unlock level while locked (or left out when the view shows unlocked items only).
/// </summary>
public sealed class ContentCatalogueView : Behaviour
{
    private MatchModel? _model;

    public Transform? CharacterGrid { get; set; }

    public Transform? WeaponGrid { get; set; }

    /// <summary>Copied under a grid for each definition.</summary>
    public Template? CharacterItemTemplate { get; set; }

    public Template? WeaponItemTemplate { get; set; }

    /// <summary>
    /// Read while Refresh runs, so setting it changes the grids only at the next Refresh.
    /// </summary>
    public bool ShowUnlockedOnly { get; set; }

    public event EventHandler<CharacterEventArgs>? CharacterSelected;

    public event EventHandler<WeaponEventArgs>? WeaponSelected;

    public IEnumerable<LobbyButtonContent> CharacterItems => Items<LobbyButtonContent>(CharacterGrid);

    public IEnumerable<LobbyButtonWeapon> WeaponItems => Items<LobbyButtonWeapon>(WeaponGrid);

    public void Construct(MatchModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        model.PropertyChanged += Model_PropertyChanged;
        Refresh();
    }

    public void Refresh()
    {
        // Before Construct there is no model, and the grids stay as they are.
        if (_model is not { } model)
        {
            return;
        }

        CharacterGrid.ClearChildren();
        foreach (var definition in model.CharacterDefinitions)
        {
            // Reaching the unlock level is enough: at level 3 a card for level 3 is open and one
            // for level 4 is locked.
            var locked = model.PlayerLevel < definition.UnlocksAtLevel;
            if (!(ShowUnlockedOnly && locked))
            {
                AddCharacter(definition, locked);
            }
        }

        WeaponGrid.ClearChildren();
        foreach (var definition in model.WeaponDefinitions)
        {
            var locked = model.PlayerLevel < definition.UnlocksAtLevel;
            if (!(ShowUnlockedOnly && locked))
            {
                AddWeapon(definition, locked);
            }
        }
    }

    /// <summary>
    /// Adds nothing when the template or grid is null or the copy has no card component. The
    /// ShowUnlockedOnly filter is applied in Refresh, not here.
    /// </summary>
    public void AddCharacter(CharacterDefinition definition, bool isLocked)
    {
        if (Add<LobbyButtonContent>(CharacterItemTemplate, CharacterGrid) is { } item)
        {
            item.Init(definition, isLocked);
            item.Selected += (_, e) => CharacterSelected?.Invoke(this, e);
        }
    }

    public void AddWeapon(WeaponDefinition definition, bool isLocked)
    {
        if (Add<LobbyButtonWeapon>(WeaponItemTemplate, WeaponGrid) is { } item)
        {
            item.Init(definition, isLocked);
            item.Selected += (_, e) => WeaponSelected?.Invoke(this, e);
        }
    }

    protected override void OnDestroy()
    {
        if (_model is { } model)
        {
            model.PropertyChanged -= Model_PropertyChanged;
        }
    }

    /// <summary>
    /// Runs when enumerated, so a kept result shows the grid as it is at that time; inactive
    /// children are left out.
    /// </summary>
    private static IEnumerable<T> Items<T>(Transform? grid)
        where T : Component =>
        grid is null ? [] : grid.Children.Where(c => c.SceneObject.activeSelf).Select(c => c.SceneObject.GetComponent<T>()).OfType<T>();

    private T? Add<T>(Template? template, Transform? grid)
        where T : Component =>
        template is null || grid is null ? null : World.Instantiate(template, grid).GetComponent<T>();

    /// <summary>A new level (after a match) changes which cards are locked.</summary>
    private void Model_PropertyChanged(object? sender, ModelPropertyChangedEventArgs e)
    {
        if (e.PropertyName is nameof(MatchModel.CharacterDefinitions) or nameof(MatchModel.WeaponDefinitions))
        {
            Refresh();
        }
    }
}
