/*
 * Ties a character definition to its card: Init stores it and has the base class show it, and a
 * click on the base class ends in RaiseSelected, which hands it out through Selected.
 */
namespace Quillmoor;

/// <summary>A character's card in the catalogue.</summary>
public sealed class LobbyButtonContent : LobbyButton
{
    public CharacterDefinition? Definition { get; private set; }

    public event EventHandler<CharacterEventArgs>? Selected;

    public void Init(CharacterDefinition definition, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Definition = definition;
        ShowItem(definition.Name, definition.Id, definition.UnlocksAtLevel, isLocked);
    }

    protected override void RaiseSelected()
    {
        // A click before Init raises nothing.
        if (Definition is { } definition)
        {
            Selected?.Invoke(this, new CharacterEventArgs(definition));
        }
    }
}
