/*
 * Relays picks from the view to its own listeners, with itself as the sender and the event
 * arguments unchanged. InitializeRoutine has to be run to connect the two, and OnDestroy
 * disconnects them.
 */
using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Passes the battle-select catalogue's picks on to the menu scene, which makes them the player's choice.</summary>
public sealed class BattleSelectController : Behaviour
{
    private BattleSelectView? _view;

    public event EventHandler<CharacterEventArgs>? CharacterSelected;

    public event EventHandler<WeaponEventArgs>? WeaponSelected;

    public BattleSelectView? View => _view;

    /// <summary>
    /// An iterator: nothing in it runs, not even the null checks, until the sequence is first
    /// advanced.
    /// </summary>
    public IEnumerator InitializeRoutine(BattleSelectView view, MatchModel model)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(model);
        _view = view;
        view.CharacterSelected += View_CharacterSelected;
        view.WeaponSelected += View_WeaponSelected;
        // Comes after the subscriptions, so a pick raised during construction is already passed
        // on.
        view.Construct(model);
        yield return null;
    }

    protected override void OnDestroy()
    {
        if (_view is { } view)
        {
            view.CharacterSelected -= View_CharacterSelected;
            view.WeaponSelected -= View_WeaponSelected;
        }
    }

    private void View_CharacterSelected(object? sender, CharacterEventArgs e) => CharacterSelected?.Invoke(this, e);

    private void View_WeaponSelected(object? sender, WeaponEventArgs e) => WeaponSelected?.Invoke(this, e);
}
