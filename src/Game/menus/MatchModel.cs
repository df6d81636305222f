/*
 * Holds the menu's choices as observable properties, so that controllers write here and views
 * redraw without knowing each other. Each setter hands its backing field to the inherited Set, the
 * route by which listeners such as MatchView hear of a change through PropertyChanged. MenuScene
 * creates one per menu entry, fills the lists for the player's level, then sets the choices.
 */
namespace Quillmoor;

/// <summary>The menu's shared choices: the player's name and level, the lists to choose from and the choices made.</summary>
public sealed class MatchModel : ObservableModel
{
    private string _localPlayerName = string.Empty;
    private string _roomName = string.Empty;
    private int _playersOnline;
    private int _playerLevel;
    /// <summary>
    /// The three choices stay null until set, and MenuScene.FillMatchModel leaves one null when its
    /// list is empty. Nothing here checks that a choice belongs to its list or is unlocked at
    /// PlayerLevel.
    /// </summary>
    private WeaponDefinition? _weaponDefinition;
    private CharacterDefinition? _characterDefinition;
    private LevelDefinition? _levelDefinition;
    /// <summary>
    /// Lists are replaced whole through their setters; changing one in place would bypass Set.
    /// </summary>
    private IReadOnlyList<WeaponDefinition> _weaponDefinitions = [];
    private IReadOnlyList<CharacterDefinition> _characterDefinitions = [];
    private IReadOnlyList<LevelDefinition> _levelDefinitions = [];

    public string LocalPlayerName
    {
        get => _localPlayerName;
        set => Set(ref _localPlayerName, value);
    }

    public string RoomName
    {
        get => _roomName;
        set => Set(ref _roomName, value);
    }

    public int PlayersOnline
    {
        get => _playersOnline;
        set => Set(ref _playersOnline, value);
    }

    public int PlayerLevel
    {
        get => _playerLevel;
        set => Set(ref _playerLevel, value);
    }

    public WeaponDefinition? WeaponDefinition
    {
        get => _weaponDefinition;
        set => Set(ref _weaponDefinition, value);
    }

    public CharacterDefinition? CharacterDefinition
    {
        get => _characterDefinition;
        set => Set(ref _characterDefinition, value);
    }

    public LevelDefinition? LevelDefinition
    {
        get => _levelDefinition;
        set => Set(ref _levelDefinition, value);
    }

    public IReadOnlyList<WeaponDefinition> WeaponDefinitions
    {
        get => _weaponDefinitions;
        set => Set(ref _weaponDefinitions, value);
    }

    public IReadOnlyList<CharacterDefinition> CharacterDefinitions
    {
        get => _characterDefinitions;
        set => Set(ref _characterDefinitions, value);
    }

    public IReadOnlyList<LevelDefinition> LevelDefinitions
    {
        get => _levelDefinitions;
        set => Set(ref _levelDefinitions, value);
    }
}
