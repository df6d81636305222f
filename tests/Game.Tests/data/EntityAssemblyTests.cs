/*
 * Checks how GameDatabaseService.SetupPlayer turns a bare networked player into a configured one
 * from its instantiation data. The constructor builds a database service, Player builds the player
 * by hand with its components, and Data names the character and weapon. The localPlayer flag
 * selects the path: a remote copy gets a visible character, while the owner's copy gets a movement
 * speed instead. Other tests leave out a definition or a component to show how far the setup still
 * goes.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.data;

public sealed class EntityAssemblyTests
{
    private readonly GameTestWorld _test = new();
    private readonly GameDatabaseService _database;

    public EntityAssemblyTests()
    {
        _database = _test.Do(() =>
        {
            var service = new SceneObject("Database").AddComponent<GameDatabaseService>();
            // Weapons and characters come from the game's own lists, so the numbers expected below
            // follow those definitions. Only the character template is replaced, by one jointed
            // figure built under each character's id.
            service.Database = new GameDatabase(
                weapons: WeaponArsenal.Create(),
                characters: CharacterRoster.Create().Select(c => c with { CharacterTemplate = JointedCharacter.Create(c.Id, new CharacterLook(1.8f, 1f, Color.gray, Color.gray, CharacterHeadwear.Beanie)) }));
            return service;
        });
    }

    [Fact]
    public void A_remote_copy_gets_the_named_character_on_its_rig_and_the_definition_numbers_but_keeps_the_template_speed()
    {
        var player = Player();

        _test.Do(() => _database.SetupPlayer(player, Data("ch_02", "wp_02"), localPlayer: false));

        var rig = player.GetComponent<NetworkPlayerRig>()!;
        var character = rig.Character!;
        Assert.Equal(("ch_02", "ch_02"), (player.Id, rig.CharacterID));
        Assert.Same(character, player.GetComponent<NetworkVisuals>()!.Character);
        Assert.Same(rig, character.networkPlayerRig);
        // The character is split over the rig: its head hangs under the head anchor and its root
        // under the rig itself, so the two can move separately.
        Assert.Same(rig.HeadAnchor, character.Head!.Transform.parent);
        Assert.Same(rig.Transform, character.Root!.Transform.parent);
        Assert.Equal(Vector3.Zero, character.Root.Transform.localPosition);
        Assert.Equal((24f, 24f), (player.GetComponent<NetworkHealth>()!.Health, player.GetComponent<NetworkHealth>()!.MaxHealth));
        Assert.Equal((100f, 33f), (player.GetComponent<NetworkEnergy>()!.MaxEnergy, player.GetComponent<NetworkEnergy>()!.RestorePerSecond));
        Assert.Equal("wp_02", player.GetComponent<NetworkPlayerShooter>()!.ActiveWeapon!.Id);
        // 5 is the speed the movement component starts with; the owner's copy of the same ch_02
        // gets 3.25 instead.
        Assert.Equal(5f, player.GetComponent<NetworkPlayerPhysicsMovement>()!.MovementSpeed);
        Assert.Contains("[log] Instantiation data team Blue", _test.Lines);
    }

    [Fact]
    public void The_owners_copy_gets_no_visual_character_and_takes_the_characters_speed()
    {
        var player = Player();

        _test.Do(() => _database.SetupPlayer(player, Data("ch_02", "wp_01"), localPlayer: true));

        Assert.Null(player.GetComponent<NetworkPlayerRig>()!.Character);
        // Searches the whole world, so a character that was created but not attached to the rig
        // would be found too.
        Assert.Null(_test.World.FindObjectOfType<Character>());
        Assert.Equal(3.25f, player.GetComponent<NetworkPlayerPhysicsMovement>()!.MovementSpeed);
        Assert.Equal("wp_01", player.GetComponent<NetworkPlayerShooter>()!.ActiveWeapon!.Id);
    }

    [Fact]
    public void A_character_that_does_not_exist_is_reported_and_leaves_the_template_settings()
    {
        var player = Player();

        _test.Do(() => _database.SetupPlayer(player, Data("ch_99", "wp_02"), localPlayer: false));

        // Comparing the full log shows that the setup stops at the failed lookup: the team line
        // that other setups write is absent, and the valid wp_02 is not handed over either.
        Assert.Equal(["[error] Cannot create character with id ch_99."], _test.Lines);
        Assert.Null(player.Id);
        Assert.Equal(1f, player.GetComponent<NetworkHealth>()!.MaxHealth);
        Assert.Null(player.GetComponent<NetworkPlayerShooter>()!.ActiveWeapon);
        Assert.Null(player.GetComponent<NetworkPlayerRig>()!.CharacterID);
    }

    /// <summary>
    /// The two lists differ by path. A remote copy needs the rig for its character but leaves
    /// movement alone, so only the rig is reported; the owner's copy skips the rig and reports
    /// movement last. The order of the errors is the order of the steps.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Cannot find NetworkPlayerRig.", "Cannot find NetworkPlayerShooter.", "Cannot find NetworkEnergy.", "Cannot find NetworkHealth." })]
    [InlineData(true, new[] { "Cannot find NetworkPlayerShooter.", "Cannot find NetworkEnergy.", "Cannot find NetworkHealth.", "Cannot find INetworkPlayerMovement." })]
    public void Each_missing_part_is_reported_and_only_its_step_is_skipped(bool localPlayer, string[] errors)
    {
        var player = _test.Do(() => new SceneObject("Bare").AddComponent<NetworkPlayer>());

        _test.Do(() => _database.SetupPlayer(player, Data("ch_01", "wp_01"), localPlayer));

        Assert.Equal(errors.Select(e => "[error] " + e), _test.Errors);
        // The id and the team line are still there, so a missing component does not end the setup.
        Assert.Equal("ch_01", player.Id);
        Assert.Contains("[log] Instantiation data team Blue", _test.Lines);
    }

    [Fact]
    public void A_weapon_without_a_definition_hands_the_shooter_nothing()
    {
        var player = Player();

        _test.Do(() => _database.SetupPlayer(player, Data("ch_01", "wp_77"), localPlayer: true));

        Assert.Null(player.GetComponent<NetworkPlayerShooter>()!.ActiveWeapon);
        // The health of ch_01 is applied although wp_77 is unknown. Unlike an unknown character,
        // an unknown weapon does not stop the setup.
        Assert.Equal(15f, player.GetComponent<NetworkHealth>()!.MaxHealth);
    }

    /// <summary>
    /// The team is fixed to Blue, which the log assertions on the team line rely on.
    /// </summary>
    private static PlayerInstantiationData Data(string characterId, string weaponId) =>
        new() { Team = PlayerTeam.Blue, CharacterId = characterId, WeaponId = weaponId };

    /// <summary>
    /// Builds the player inside the world's context, with the components SetupPlayer looks up. The
    /// head anchor is assigned by hand, since the character's head is parented to it.
    /// </summary>
    private NetworkPlayer Player() => _test.Do(() =>
    {
        var root = new SceneObject("Player");
        var player = root.AddComponent<NetworkPlayer>();
        var head = new SceneObject("HeadAnchor");
        head.Transform.SetParent(root.Transform, worldPositionStays: false);
        head.Transform.localPosition = new Vector3(0, 1.6f, 0);
        root.AddComponent<NetworkPlayerRig>()._headAnchor = head.Transform;
        root.AddComponent<NetworkVisuals>();
        root.AddComponent<NetworkEnergy>();
        root.AddComponent<NetworkHealth>();
        root.AddComponent<CharacterController>();
        root.AddComponent<NetworkPlayerPhysicsMovement>();
        root.AddComponent<NetworkPlayerShooter>();
        return player;
    });
}
