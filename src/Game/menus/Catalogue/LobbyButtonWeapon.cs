/*
 * Ties a weapon definition to its card: Init stores it and fills the card through ShowItem, and
 * the inherited Click calls RaiseSelected, which passes the stored definition to the Selected
 * listeners.
 */
namespace Quillmoor;

/// <summary>A weapon's card in the catalogue.</summary>
public sealed class LobbyButtonWeapon : LobbyButton
{
    public WeaponDefinition? Definition { get; private set; }

    public event EventHandler<WeaponEventArgs>? Selected;

    public void Init(WeaponDefinition definition, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Definition = definition;
        ShowItem(definition.Name, definition.Id, definition.UnlocksAtLevel, isLocked);
    }

    protected override void RaiseSelected()
    {
        // Without a definition from Init, a click is ignored.
        if (Definition is { } definition)
        {
            Selected?.Invoke(this, new WeaponEventArgs(definition));
        }
    }
}
