/*
 * Checks the assembled player: which parts run on the owner's and the remote copy, how gates move
 * it, and what stops when the match is over. Most tests spawn a player in a RoomPair, let
 * Construct join it to a small rig on Ann's client, and run the cluster so that components and
 * messages take effect. Changes to a world go through RoomPair.Do for the client concerned. The
 * static helpers build the rig, the gates and a networked game mode, and some are internal for use
 * by other tests.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Tests.player;

public sealed class NetworkPlayerTests
{
    [Fact]
    public void The_constructed_copy_is_local_and_hands_its_rig_to_its_parts_while_the_other_copy_is_remote()
    {
        using var pair = new RoomPair(Register);
        var (mine, theirs) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero);
        // Only Ann's copy is assembled with a rig; that is what makes it the local player, while
        // the copy on Bob's client is left as spawned.
        var rig = Construct(pair.Ann, mine);
        pair.Cluster.RunFor(0.2);

        // Inactive objects are included because the remote HUD is expected to be switched off and
        // would otherwise not be found.
        var localHud = mine.GetComponentInChildren<PlayerHud>(includeInactive: true)!;
        var remoteHud = theirs.GetComponentInChildren<PlayerHud>(includeInactive: true)!;
        Assert.True(localHud.SceneObject.activeSelf);
        Assert.True(mine.GetComponent<NetworkPlayerInput>()!.enabled && mine.GetComponent<NetworkPlayerPhysicsMovement>()!.enabled);
        Assert.False(remoteHud.SceneObject.activeSelf);
        // The or inside the negation requires both components to be off, just as the and above
        // requires both to be on.
        Assert.False(theirs.GetComponent<NetworkPlayerInput>()!.enabled || theirs.GetComponent<NetworkPlayerPhysicsMovement>()!.enabled);

        var head = rig.GetComponent<StandaloneTracking>()!.Head!;
        Assert.Equal(head.position, localHud.Transform.position);
        // Same instead of Equal, because the player must hold the rig's own vignette and not a
        // second one.
        Assert.Same(rig.GetComponent<XRVignette>(), mine.GetComponent<NetworkPlayer>()!.Vignette);
        Assert.Same(rig, mine.GetComponent<NetworkPlayer>()!.LocalPlayer);
    }

    [Fact]
    public void Interactable_switches_the_controls_as_a_whole_and_starts_off_without_touching_them()
    {
        using var pair = new RoomPair(Register);
        var (mine, _) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero);
        Construct(pair.Ann, mine);
        pair.Cluster.RunFor(0.1);
        var player = mine.GetComponent<NetworkPlayer>()!;
        var input = mine.GetComponent<NetworkPlayerInput>()!;
        // The flag starts as false although the input is enabled, so its first value does not tell
        // whether the controls work.
        Assert.False(player.Interactable);
        Assert.True(input.enabled);

        // The flag already is false here, yet writing it must still disable the input. A setter
        // that returned early on an equal value would break this.
        RoomPair.Do(pair.Ann, () => player.Interactable = false);
        Assert.False(input.enabled);
        RoomPair.Do(pair.Ann, () => player.Interactable = true);

        Assert.True(input.enabled);
        Assert.True(player.Interactable);
    }

    [Fact]
    public void Two_gate_entries_within_a_fifth_of_a_second_move_the_player_once()
    {
        using var pair = new RoomPair(Register);
        var gates = RoomPair.Do(pair.Ann, () => GatePair(new Vector3(5f, 0f, 0f), new Vector3(20f, 0f, 0f)));
        var (mine, _) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero);
        Construct(pair.Ann, mine);
        pair.Cluster.RunFor(0.1);

        // The player is placed in gate A and comes out at exit B, which lies inside gate B. That
        // is a second entry at once; without the pause it would be sent on to exit A at (5, 0, 3).
        RoomPair.Do(pair.Ann, () => mine.Transform.position = gates.A.Transform.position);
        pair.Cluster.RunFor(0.1);
        Assert.Equal(gates.ExitB.position, mine.Transform.position);
        Assert.False(mine.GetComponent<NetworkPlayer>()!.CanTeleport);
        // Half a second later the pause is over and the player still stands in gate B. It must
        // stay there, since standing in a gate is not a new entry.
        pair.Cluster.RunFor(0.5);

        Assert.Equal(gates.ExitB.position, mine.Transform.position);
        Assert.True(mine.GetComponent<NetworkPlayer>()!.CanTeleport);
    }

    [Fact]
    public void A_gate_turns_the_player_so_the_camera_looks_the_way_the_exit_does()
    {
        using var pair = new RoomPair(Register);
        var gates = RoomPair.Do(pair.Ann, () => GatePair(new Vector3(5f, 0f, 0f), new Vector3(20f, 0f, 0f)));
        RoomPair.Do(pair.Ann, () => gates.ExitB.rotation = MathX.Euler(0f, 90f, 0f));
        var (mine, _) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero);
        var rig = Construct(pair.Ann, mine);
        var camera = rig.GetComponent<StandaloneTracking>()!.Head!;
        // The camera is turned 30 degrees away from the body. To make it face the exit's 90
        // degrees the body must turn to 90 - 30 = 60. The pitch of 20 is there to show that it
        // does not disturb the yaw.
        RoomPair.Do(pair.Ann, () => camera.localRotation = MathX.Euler(20f, 30f, 0f));
        pair.Cluster.RunFor(0.1);

        RoomPair.Do(pair.Ann, () => mine.Transform.position = gates.A.Transform.position);
        pair.Cluster.RunFor(0.1);

        Assert.Equal(90f, MathX.EulerAngles(camera.rotation).Y, 1);
        Assert.Equal(60f, MathX.EulerAngles(mine.Transform.rotation).Y, 1);
    }

    [Fact]
    public void A_remote_copy_entering_a_gate_is_moved_by_its_owner_only()
    {
        using var pair = new RoomPair(Register);
        // The gates exist in Bob's world alone, so the only copy that can touch one is the remote
        // copy of Ann's player.
        var gates = RoomPair.Do(pair.Bob, () => GatePair(new Vector3(5f, 0f, 0f), new Vector3(20f, 0f, 0f)));
        var (_, theirs) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero);
        pair.Cluster.RunFor(0.1);

        RoomPair.Do(pair.Bob, () => theirs.Transform.position = gates.A.Transform.position);
        pair.Cluster.Tick();
        pair.Cluster.Tick();

        // A teleport would have started the pause and cleared this flag, so true means that Bob's
        // client ignored the entry.
        Assert.True(theirs.GetComponent<NetworkPlayer>()!.CanTeleport);
    }

    [Fact]
    public void Once_the_match_is_over_hits_flash_nothing_on_the_hud()
    {
        using var pair = new RoomPair(Register);
        var (mine, _) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero);
        var rig = Construct(pair.Ann, mine);
        var mode = RoomPair.Do(pair.Ann, () => SceneGamemode(pair.Ann));
        // Bob needs the same game mode object, as the state change is shared between the clients
        // through its view.
        RoomPair.Do(pair.Bob, () => SceneGamemode(pair.Bob));
        var input = rig.GetComponent<ScriptedXRInput>()!;
        // Construct had given the input an unshared game mode; this second call replaces it with
        // the one whose state the test changes.
        RoomPair.Do(pair.Ann, () => mine.GetComponent<NetworkPlayerInput>()!.Construct(input, rig.GetComponent<StandaloneTracking>()!, new ControllerSetup(), mode));
        pair.Cluster.RunFor(0.1);
        var hud = mine.GetComponentInChildren<PlayerHud>()!;

        RoomPair.Do(pair.Ann, () => mode.ChangeState(GamemodeState.GameOver));
        // The state is not assumed to change within the call, so the test waits until Ann's own
        // game mode reports it.
        pair.Cluster.RunUntil(() => mode.State == GamemodeState.GameOver);
        RoomPair.Do(pair.Ann, () =>
        {
            // Both kinds of hit display are requested, the arrow with its direction and the flash
            // without one, since each has to be suppressed.
            hud.HitIndicator.Show(new Vector3(5f, 0f, 0f));
            hud.HitIndicator.FlashAlone();
        });
        pair.Cluster.RunFor(0.05);

        Assert.False(hud.HitIndicator.IsArrowShown);
        Assert.Equal(0f, hud.HitIndicator.VignetteAlpha);
        Assert.False(hud.HitIndicator.IsFlashingAlone);
    }

    [Fact]
    public void In_game_over_walking_turning_and_firing_stop_at_once()
    {
        using var match = new PlayerMatch();
        var pair = match.Pair;
        var mode = RoomPair.Do(pair.Ann, () => SceneGamemode(pair.Ann));
        RoomPair.Do(pair.Bob, () => SceneGamemode(pair.Bob));
        var rig = match.AnnMine.GetComponentInChildren<ScriptedXRInput>()!;
        RoomPair.Do(pair.Ann, () => match.AnnMine.GetComponent<NetworkPlayerInput>()!.Construct(rig, rig.GetComponent<StandaloneTracking>()!, new ControllerSetup(), mode));
        var state = rig.Primary;
        // The touch stays on for the rest of the test, so the later standstill cannot come from
        // letting go.
        state.IsTouching = true;
        state.TouchPositions = new Vector2(0f, 1f);
        pair.Cluster.RunFor(0.3);
        // Confirms that the player really walks beforehand; otherwise the unchanged position below
        // would be meaningless.
        Assert.True(match.AnnMine.GetComponent<NetworkPlayerPhysicsMovement>()!.IsMoving);

        RoomPair.Do(pair.Ann, () => mode.ChangeState(GamemodeState.GameOver));
        pair.Cluster.RunUntil(() => mode.State == GamemodeState.GameOver);
        // The position is taken after the state has arrived, because the player may still walk
        // until then.
        var at = match.AnnMine.Transform.position;
        // With the touch still held, the two buttons add a shot and a snap turn, so walking,
        // turning and firing are all asked for during the half second.
        state.PrimaryButtonDown = true;
        state.SecondaryButtonDown = true;
        pair.Cluster.RunFor(0.5);

        Assert.Equal(at, match.AnnMine.Transform.position);
        Assert.False(match.AnnMine.GetComponent<NetworkPlayerPhysicsMovement>()!.IsMoving);
        Assert.Equal(Quaternion.Identity, match.AnnMine.Transform.rotation);
        Assert.Empty(PlayerMatch.Shooter(match.AnnMine).Projectiles);
    }

    [Fact]
    public void The_score_panels_put_the_local_player_first_whatever_the_order_of_the_list()
    {
        using var pair = new RoomPair(Register);
        // The assembly is passed to Spawn as a callback here instead of being called on the result
        // afterwards.
        var (mine, _) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero, e => Construct(pair.Ann, e));
        pair.Cluster.RunFor(0.1);
        var hud = mine.GetComponentInChildren<PlayerHud>()!;
        var client = RoomPair.Client(pair.Ann);
        var ann = client.LocalPlayer;
        var bob = client.PlayerList.Single(p => !p.IsLocal);
        RoomPair.Do(pair.Bob, () => RoomPair.Client(pair.Bob).NickName = "Bob");
        // Bob sets his name on his own client, and it needs this time to reach the player list
        // Ann's HUD reads from.
        pair.Cluster.RunFor(0.2);

        // Bob comes first in the list and also has the higher score, so neither list order nor
        // ranking would put Ann in the top row.
        RoomPair.Do(pair.Ann, () => hud.ScorePanel.SetScores([new(bob, 3), new(ann, 1)]));

        Assert.Equal((ann.NickName, "1"), (hud.ScorePanel.Rows[0].Name!.text, hud.ScorePanel.Rows[0].Score.text));
        Assert.Equal(("Bob", "3"), (hud.ScorePanel.Rows[1].Name!.text, hud.ScorePanel.Rows[1].Score.text));
        Assert.Equal(("1", "3"), (hud.ScorePanel.SmallRows[0].Score.text, hud.ScorePanel.SmallRows[1].Score.text));
    }

    internal static Gamemode SceneGamemode(World world)
    {
        var obj = new SceneObject("Gamemode", world);
        // Every world that calls this uses the same fixed view id, which is how the copies are
        // matched without a network spawn. One call per world is the limit, as a second object
        // would claim the id again.
        obj.AddComponent<NetworkView>().ViewId = 900;
        return obj.AddComponent<Gamemode>();
    }

    internal static void Register(World world) => world.Resources.RegisterNetworked(PlayerPhysicsTemplate.Template);

    /// <summary>Builds a small desktop rig and assembles the local player from the entity and it, as the spawn does.</summary>
    internal static SceneObject Construct(World world, SceneObject entity, Gamemode? gamemode = null) => RoomPair.Do(world, () =>
    {
        var rig = world.Instantiate(StandaloneRigTemplate());
        // Without a given game mode a plain one is created that has no network view and so shares
        // no state. Tests that change the match state have to supply their own.
        LocalPlayerAssembly.Assemble(entity, rig, gamemode ?? new SceneObject("Gamemode").AddComponent<Gamemode>(), PlayerTeam.None);
        return rig;
    });

    private static Template StandaloneRigTemplate() => new("Rig", root =>
    {
        var head = new SceneObject("Head");
        head.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Puts the camera at 1.6 m, so a HUD placed at the body's origin instead of at the head
        // would be noticed.
        head.Transform.localPosition = new Vector3(0f, 1.6f, 0f);
        head.AddComponent<Camera>();
        // The tracking is told which transform is the head; the camera on that same object is what
        // the gate test turns and reads.
        root.AddComponent<StandaloneTracking>().HeadTransform = head.Transform;
        root.AddComponent<ScriptedXRInput>();
        root.AddComponent<XRVignette>();
    });

    /// <summary>Gate A sends to an exit inside gate B and gate B back to an exit beside A.</summary>
    private static (SceneObject A, Transform ExitB) GatePair(Vector3 a, Vector3 b)
    {
        var exitA = new SceneObject("ExitA").Transform;
        // Gate A's box reaches 1 m from its centre along Z, so an exit 3 m away lies clear of it.
        // Exit B in contrast sits right in gate B, which provokes the immediate second entry.
        exitA.position = a + new Vector3(0f, 0f, 3f);
        var exitB = new SceneObject("ExitB").Transform;
        exitB.position = b;
        var gateA = Gate("GateA", a, exitB);
        Gate("GateB", b, exitA);
        return (gateA, exitB);
    }

    private static SceneObject Gate(string name, Vector3 position, Transform exit)
    {
        // The player recognises a gate by this tag, so the object needs it in addition to the
        // Teleporter component.
        var gate = new SceneObject(name) { Tag = NetworkPlayer.TeleporterTag };
        gate.Transform.position = position;
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.size = new Vector3(2f, 3f, 2f);
        // Raising the centre by half the height of 3 m makes the box stand on the gate's position
        // and span 0 to 3 m, where a player on the floor is.
        trigger.center = new Vector3(0f, 1.5f, 0f);
        // As a trigger the box reports the entry without blocking the player.
        trigger.isTrigger = true;
        gate.AddComponent<Teleporter>().sibling = exit;
        return gate;
    }
}
