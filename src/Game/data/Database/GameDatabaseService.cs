/*
 * Answers lookups by passing them to a GameDatabase, and turns definitions into working players
 * and pickups. SetupPlayer is the main path: it finds the character definition, then configures
 * the components already on the networked player, adding a visual character for remote copies and
 * teleport and movement for the local one. An unknown character stops the setup before anything
 * changes, whereas a missing component is mostly logged and the remaining steps continue. The only
 * state is the database reference, which the service template has to set before lookups can find
 * anything.
 */
using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>Where the game asks for definitions by id and for objects built from them.</summary>
public sealed class GameDatabaseService : Component, IGameService
{
    /// <summary>
    /// Starts as an empty database, so until the real one is set lookups by id return null, the
    /// counts are 0 and drawing a random level throws.
    /// </summary>
    private GameDatabase _database = new();

    /// <summary>The database asset, set by the service template.</summary>
    internal GameDatabase Database
    {
        get => _database;
        // Rejecting null here lets the other members use the field without a check.
        set => _database = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Ids are compared exactly, including case, and an unknown id gives null, which callers have
    /// to handle; the same holds for the other three lookups.
    /// </summary>
    public LevelDefinition? GetLevelDefinition(string id) => _database.GetLevelDefinition(id);

    public WeaponDefinition? GetWeaponDefinition(string id) => _database.GetWeaponDefinition(id);

    public CharacterDefinition? GetCharacterDefinition(string id) => _database.GetCharacterDefinition(id);

    public PickupDefinition? GetPickupDefinition(string id) => _database.GetPickupDefinition(id);

    public int CharacterCount() => _database.CharacterCount();

    public int WeaponCount() => _database.WeaponCount();

    /// <summary>
    /// Returns the database's own list, not a copy; the same goes for the other list getters.
    /// </summary>
    public IReadOnlyList<LevelDefinition> GetLevelDefinitions() => _database.GetLevelDefinitions();

    public IReadOnlyList<CharacterDefinition> GetCharacterDefinitions() => _database.GetCharacterDefinitions();

    public IReadOnlyList<WeaponDefinition> GetWeaponDefinitions() => _database.GetWeaponDefinitions();

    /// <summary>
    /// Null means either an unknown id or a definition without a template; only the second is
    /// logged by the database. It throws when no world is current. The weapon comes back already
    /// initialised from its definition.
    /// </summary>
    public SceneObject? CreateWeapon(string id) => _database.CreateWeapon(id);

    public SceneObject? CreateCharacter(string id) => _database.CreateVisualCharacter(id);

    /// <summary>
    /// Makes one copy of a networked player the character and weapon of <paramref name="playerData"/>. Other clients'
    /// copies get the visual character; the owner sees through its rig and alone applies teleport cost and speed.
    /// </summary>
    public void SetupPlayer(NetworkPlayer networkPlayer, PlayerInstantiationData playerData, bool localPlayer)
    {
        ArgumentNullException.ThrowIfNull(networkPlayer);
        ArgumentNullException.ThrowIfNull(playerData);
        // Looked up before anything is touched, so an unknown character leaves the player exactly
        // as it was.
        var definition = GetCharacterDefinition(playerData.CharacterId);
        if (definition is null)
        {
            World.Log.Error("Cannot create character with id " + playerData.CharacterId + ".");
            return;
        }

        networkPlayer.Id = definition.Id;
        if (!localPlayer)
        {
            // A failure in here only returns from that method: the copy still gets its weapon,
            // energy and health, but may have no visible body.
            SetupVisualCharacter(networkPlayer.SceneObject, definition);
        }

        // Weapon, energy and health are set up on local and remote copies alike.
        SetupWeapon(networkPlayer, playerData.WeaponId);
        SetupEnergy(networkPlayer, definition);
        SetupHealth(networkPlayer, definition.Health);
        if (localPlayer)
        {
            SetupTeleport(networkPlayer, definition.TeleportCost);
            SetupMovement(networkPlayer, definition.MovementSpeed);
        }

        World.Log.Log("Instantiation data team " + playerData.Team);
        // A missing rig is passed over without a log entry here; for a remote copy
        // SetupVisualCharacter has already reported it.
        if (networkPlayer.GetComponent<NetworkPlayerRig>() is { } rig)
        {
            rig.CharacterID = definition.Id;
        }
    }

    /// <summary>Dresses one level pickup: its definition's visual below it at its origin, then the definition itself.</summary>
    public void SetupPickup(NetworkPickup pickup)
    {
        ArgumentNullException.ThrowIfNull(pickup);
        // An unknown id leaves the pickup without a visual and uninitialised, with just a warning,
        // so one bad id does not stop the caller.
        if (GetPickupDefinition(pickup.Id) is not { } definition)
        {
            World.Log.Warning("Cannot find pickup with id " + pickup.Id);
            return;
        }

        // The visual is optional: a definition without one is still applied to the pickup.
        if (definition.VisualTemplate is { } template)
        {
            var visual = World.Instantiate(template);
            // Zeroed while it has no parent, the position becomes a local offset of zero when
            // SetParent keeps local values. Zeroing the world position after parenting would move
            // the visual to the world's origin instead.
            visual.Transform.position = Vector3.Zero;
            visual.Transform.SetParent(pickup.Transform, worldPositionStays: false);
        }

        pickup.Initialize(definition);
    }

    /// <summary>A level drawn uniformly from all levels; the database must hold at least one.</summary>
    public LevelDefinition GetRandomLevelDefinition()
    {
        var levels = _database.GetLevelDefinitions();
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("The game database holds no levels to choose from.");
        }

        // The upper bound is exclusive, so three levels give index 0, 1 or 2. The generator is not
        // seeded here, so two clients calling this draw independently and may get different
        // levels.
        return levels[Random.Shared.Next(0, levels.Count)];
    }

    /// <summary>The head rides the rig's head anchor and the body the rig itself, so both follow the streamed anchors.</summary>
    public void SetupVisualCharacter(SceneObject entity, CharacterDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(definition);
        // Checked before the copy is made, so a missing rig does not leave an unattached character
        // in the world.
        if (entity.GetComponent<NetworkPlayerRig>() is not { } rig)
        {
            World.Log.Error("Cannot find NetworkPlayerRig.");
            return;
        }

        // The copy is made from the id, not from the definition passed in, so the database's first
        // entry with that id decides which template is used.
        if (CreateCharacter(definition.Id)?.GetComponentInChildren<Character>() is not { } character)
        {
            return;
        }

        // The head leaves the character's own hierarchy for the anchor. When either is missing,
        // the head stays where the template has it.
        if (character.Head is { } head && rig.HeadAnchor is { } anchor)
        {
            head.Transform.position = Vector3.Zero;
            head.Transform.SetParent(anchor, worldPositionStays: false);
        }

        if (character.Root is { } root)
        {
            // Here the parent comes first and the local position is zeroed after it, which gives
            // the same result as zeroing first for the head.
            root.Transform.SetParent(rig.Transform, worldPositionStays: false);
            root.Transform.localPosition = Vector3.Zero;
        }

        character.SetPositionAndRotation(rig.Transform);
        // Set before the NetworkVisuals check, so without that component the rig still knows its
        // character, but the character gets no link back and no animation.
        rig.Character = character;
        if (entity.GetComponent<NetworkVisuals>() is not { } visuals)
        {
            World.Log.Error("Cannot find NetworkVisuals.");
            return;
        }

        visuals.Character = character;
        character.networkPlayerRig = rig;
        if (entity.GetComponent<NetworkAnimation>() is { } animation)
        {
            // The ragdoll is handed over first so that it is in place when Initialize runs. A
            // player without NetworkAnimation is skipped without a log entry.
            animation.ragdoll = character.Ragdoll;
            animation.Initialize(character.Animator);
        }
    }

    /// <summary>The same weapon is the default one, to which death returns, and the one held now.</summary>
    private void SetupWeapon(NetworkPlayer networkPlayer, string weaponId)
    {
        // Comes before CreateWeapon so that no weapon is created for a player that cannot hold it.
        if (networkPlayer.GetComponent<NetworkPlayerShooter>() is not { } shooter)
        {
            World.Log.Error("Cannot find NetworkPlayerShooter.");
            return;
        }

        // When no weapon can be made, the shooter keeps what it had. Otherwise both calls receive
        // one and the same instance, so its state is shared between the default and the held
        // weapon.
        if (CreateWeapon(weaponId)?.GetComponent<Weapon>() is { } weapon)
        {
            shooter.SetDefaultWeapon(weapon);
            shooter.SetPrimaryWeapon(weapon);
        }
    }

    private void SetupEnergy(NetworkPlayer networkPlayer, CharacterDefinition definition)
    {
        if (networkPlayer.GetComponent<NetworkEnergy>() is { } energy)
        {
            // With the definition's default values, 100 energy restored at 3.57 per second, an
            // empty store takes about 28 seconds to fill.
            energy.Initialize(definition.Energy, definition.RestoreEnergyPerSecond);
        }
        else
        {
            World.Log.Error("Cannot find NetworkEnergy.");
        }
    }

    private void SetupHealth(NetworkPlayer networkPlayer, float amount)
    {
        if (networkPlayer.GetComponent<NetworkHealth>() is { } health)
        {
            health.Initialize(amount);
        }
        else
        {
            World.Log.Error("Cannot find NetworkHealth.");
        }
    }

    // A player template without teleport locomotion simply has none.
    private static void SetupTeleport(NetworkPlayer networkPlayer, float teleportCost) =>
        networkPlayer.GetComponentInChildren<Teleport>(includeInactive: true)?.Initialize(teleportCost);

    /// <summary>
    /// Called for the local player only. A missing movement component is logged as an error, unlike
    /// missing teleport, which is allowed.
    /// </summary>
    private void SetupMovement(NetworkPlayer networkPlayer, float movementSpeed)
    {
        if (networkPlayer.GetComponent<NetworkPlayerPhysicsMovement>() is { } movement)
        {
            movement.Initialize(movementSpeed);
        }
        else
        {
            World.Log.Error("Cannot find INetworkPlayerMovement.");
        }
    }

    /// <summary>
    /// Has nothing to load: the single yield makes the coroutine wait once and then end.
    /// </summary>
    public IEnumerator Initialize()
    {
        yield return null;
    }

    public void Setup(IServiceProvider services)
    {
    }

    public void Shutdown()
    {
    }
}
