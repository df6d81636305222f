/*
 * Checks LocalPlayerAssembly.Assemble, which joins a player entity, a rig, a gamemode and a team
 * into a playable local player. The first theory assembles in a networked pair and reads the
 * wiring back, while a nested probe on the entity logs the devices as its setters are called, so
 * that order and entity state can be asserted afterwards. The fact takes the path of a real match
 * and compares the HUD with the spawned character's health. The last theory takes away one piece
 * at a time and expects an exception before the rig is attached.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.player;

namespace Quillmoor.Tests.match;

public sealed class LocalPlayerAssemblyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_assembled_entity_has_its_rig_then_its_devices_then_its_input_whether_or_not_its_parts_have_started(bool afterFirstFrame)
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var entity = RoomPair.Do(pair.Ann, () =>
        {
            var created = RoomPair.Client(pair.Ann).Instantiate(PlayerPhysicsTemplate.Name, Vector3.Zero, Quaternion.Identity)!;
            // Must be on the entity before Assemble runs, since the probe can only record devices
            // handed over while it is there.
            created.AddComponent<AttachmentProbe>();
            return created;
        });
        // In the true case frames pass first, so the entity's components may have started before
        // assembly; in the false case assembly follows creation directly. The assertions are the
        // same for both.
        if (afterFirstFrame)
        {
            pair.Cluster.RunFor(0.1);
        }

        var (rig, mode, hud) = RoomPair.Do(pair.Ann, () =>
        {
            var built = pair.Ann.Instantiate(StandaloneRig.Template);
            var gamemode = NetworkPlayerTests.SceneGamemode(pair.Ann);
            return (built, gamemode, LocalPlayerAssembly.Assemble(entity, built, gamemode, PlayerTeam.Red));
        });

        var player = entity.GetComponent<NetworkPlayer>()!;
        var tracking = rig.GetComponent<XRTracking>()!;
        Assert.Same(entity.Transform, rig.Transform.parent);
        Assert.False(rig.GetComponent<XRInput>()!.Visible);
        Assert.Equal((rig, mode, hud), (player.LocalPlayer, player.Mode, player.Hud));
        Assert.True(hud.SceneObject.activeSelf);
        Assert.Equal("150", hud.HealthBar.MaxText);
        Assert.Same(rig.GetComponent<XRVignette>(), player.Vignette);
        Assert.Same(mode, entity.GetComponent<NetworkPlayerInput>()!.Gamemode);
        Assert.NotNull(entity.GetComponent<NetworkPlayerInput>()!.ControllerSetup);
        Assert.Same(tracking, entity.GetComponent<NetworkPlayerRig>()!.Tracking);
        Assert.Equal(PlayerTeam.Red, RoomPair.Client(pair.Ann).LocalPlayer.GetPlayerTeam());

        // Each device reached the part once the rig rode the entity and the copy was local, and before the input took over.
        var probe = entity.GetComponent<AttachmentProbe>()!;
        // Seen keeps the setters in call order, so this pins the sequence too; a device handed
        // over twice or left out also fails.
        Assert.Equal(["PlayerTransform", "Input", "Vignette", "Tracking", "Energy"], probe.Seen.Select(s => s.Device));
        Assert.All(probe.Seen, s => Assert.Equal((true, true, false), (s.RigRides, s.IsLocal, s.InputConstructed)));
    }

    [Fact]
    public void A_spawned_player_is_dressed_as_its_chosen_character_before_its_hud_first_shows_the_health()
    {
        using var game = new MatchGame();
        var (master, other) = game.Pair();
        // Chosen before the arena loads, because the player is spawned there and must find the
        // property set.
        MatchGame.Do(master, () => MatchGame.Client(master).LocalPlayer.SetPlayerProperty(NetworkPropertyKeys.CharacterId, "ch_02"));
        game.LoadArena(master, other);
        game.Cluster.RunUntil(() => MatchGame.Mode(master)!.PlayerHud is not null);

        var mode = MatchGame.Mode(master)!;
        var health = mode.LocalNetworkPlayer!.GetComponent<NetworkHealth>()!;
        Assert.Equal("ch_02", mode.LocalNetworkPlayer.GetComponent<NetworkPlayer>()!.Id);
        // Guards the next assertion: if this character had the template's default health, a HUD
        // filled too early would show the same number and go unnoticed.
        Assert.NotEqual(PlayerPhysicsTemplate.DefaultHealth, health.MaxHealth);
        Assert.Equal(HealthBarView.Numbers(health.Health, health.MaxHealth).Max.ToString(System.Globalization.CultureInfo.InvariantCulture), mode.PlayerHud!.HealthBar.MaxText);
    }

    [Theory]
    [InlineData("NetworkPlayer", "The local player Player needs a NetworkPlayer.")]
    [InlineData("PlayerHud", "The local player Player needs a PlayerHud below it.")]
    [InlineData("XRInput", "The rig Rig needs an XRInput.")]
    [InlineData("XRTracking", "The rig Rig needs an XRTracking.")]
    public void A_missing_piece_fails_naming_it_before_anything_changes(string missing, string message)
    {
        var test = new GameTestWorld();
        var (entity, rig) = test.Do(() =>
        {
            // The bare object lacks a PlayerHud as well, so the expected message also shows that
            // NetworkPlayer is checked first.
            var player = missing == "NetworkPlayer" ? new SceneObject("Player") : test.World.Instantiate(PlayerPhysicsTemplate.Template);
            // The messages quote object names, so the template's own name is replaced to fit them.
            player.Name = "Player";
            if (missing == "PlayerHud")
            {
                // Detaching is enough to make the HUD missing, because it is looked for below the
                // player.
                player.GetComponentInChildren<PlayerHud>(includeInactive: true)!.SceneObject.Transform.SetParent(null);
            }

            var rig = new SceneObject("Rig");
            if (missing != "XRInput")
            {
                rig.AddComponent<ScriptedXRInput>();
            }

            if (missing != "XRTracking")
            {
                rig.AddComponent<StandaloneTracking>();
            }

            return (player, rig);
        });

        var error = Assert.Throws<InvalidOperationException>(() => test.Do(() =>
            LocalPlayerAssembly.Assemble(entity, rig, new SceneObject("Gamemode").AddComponent<Gamemode>(), PlayerTeam.Blue)));

        Assert.Equal(message, error.Message);
        // A rig still without a parent shows that the check came before the attachment.
        Assert.Null(rig.Transform.parent);
    }

    /// <summary>Records what the entity looked like as each of the rig's devices reached it.</summary>
    private sealed class AttachmentProbe : Behaviour, IAttachPlayerTransform, IAttachXRInput, IAttachXRVignette, IAttachXRTracking, IAttachNetworkEnergy
    {
        public List<(string Device, bool RigRides, bool IsLocal, bool InputConstructed)> Seen { get; } = [];

        public Transform PlayerTransform
        {
            set => Record(nameof(PlayerTransform), value);
        }

        public XRInput Input
        {
            set => Record(nameof(Input), value.Transform);
        }

        public XRVignette Vignette
        {
            set => Record(nameof(Vignette), value.Transform);
        }

        public XRTracking Tracking
        {
            set => Record(nameof(Tracking), value.Transform);
        }

        public NetworkEnergy Energy
        {
            // Takes the rig from NetworkPlayer.LocalPlayer and not from the value, so while
            // LocalPlayer is null RigRides is recorded as false.
            set => Record(nameof(Energy), GetComponent<NetworkPlayer>()?.LocalPlayer?.Transform);
        }

        /// <summary>
        /// The flags are sampled during the setter call, because ControllerSetup is set by the time
        /// Assemble returns and the state in between can't be read later. RigRides compares the
        /// direct parent of the given transform, so a device on a child of the rig would give
        /// false.
        /// </summary>
        private void Record(string device, Transform? rig) => Seen.Add((
            device,
            rig?.parent == Transform,
            GetComponent<NetworkPlayer>()?.LocalPlayer is not null,
            GetComponent<NetworkPlayerInput>()?.ControllerSetup is not null));
    }
}
