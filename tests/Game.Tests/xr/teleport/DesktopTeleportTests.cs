/*
 * Plays a desktop teleport from mouse aim to landing across two connected clients. Play builds the
 * arena in Ann's world, bakes its navigation, spawns her player on both sides and assembles her
 * local rig. The tests then turn a world point into a mouse position, hold the teleport key, let
 * the cluster tick and release. Results are read from Ann's player, and the successful case also
 * checks Bob's copy and the effect in his world.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Testing;
using Quillmoor.Tests.player;

namespace Quillmoor.Tests.xr.teleport;

/// <summary>Ann's desktop player on an arena floor with walkable ground baked, seen by Bob.</summary>
public sealed class DesktopTeleportTests
{
    [Fact]
    public void Holding_E_aims_with_the_mouse_and_releasing_dashes_there_for_both_clients()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (mine, theirs, camera, input) = Play(pair);
        var teleport = mine.GetComponentInChildren<Teleport>()!;
        var energy = mine.GetComponent<NetworkEnergy>()!;
        var landings = new List<Vector3>();
        teleport.Landed += (_, e) => landings.Add(e.Position);
        var target = new Vector3(1f, 0f, 6f);

        // The mouse is set before the key goes down, so the aim points at the target from its
        // first tick.
        input.MousePosition = Pixel(camera, target, input);
        input.HeldKeys.Add(StandaloneControllerInput.TeleportKey);
        pair.Cluster.Tick();
        pair.Cluster.Tick();
        Assert.True(teleport.SelectionIsActive);
        Assert.True(teleport.SelectionResult.SelectionIsValid, "the floor ahead is an allowed spot");
        // Energy is sampled while still aiming, so the later comparison covers what is spent from
        // the release onwards.
        var before = energy.Energy;
        input.HeldKeys.Remove(StandaloneControllerInput.TeleportKey);
        pair.Cluster.RunUntil(() => landings.Count == 1);
        // Bob's copy catches up over the network after Ann has landed, so the test waits for the
        // distance to close instead of comparing at once.
        pair.Cluster.RunUntil(() => Vector3.Distance(theirs.Transform.position, mine.Transform.position) < 0.05f);

        Assert.InRange(Vector3.Distance(mine.Transform.position, target), 0f, 0.1f);
        Assert.True(energy.Energy < before, "the teleport cost energy");
        // The effect is looked up in Bob's world, which shows that it reaches the other client and
        // not just the one teleporting.
        pair.Cluster.RunUntil(() => pair.Bob.Find(PlayerEffects.Teleport.Name) is not null);
    }
    [Fact]
    public void Aiming_at_a_wall_is_refused_and_releasing_leaves_the_player_where_it_stands()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (mine, _, camera, input) = Play(pair);
        var teleport = mine.GetComponentInChildren<Teleport>()!;

        // The wall is centred at z = 8 and stands from y = 0 to 3, so a ray through this point
        // meets its upright face before any floor behind it.
        input.MousePosition = Pixel(camera, new Vector3(0f, 1f, 8f), input);
        input.HeldKeys.Add(StandaloneControllerInput.TeleportKey);
        pair.Cluster.Tick();
        pair.Cluster.Tick();
        // The wall is on the same environment layer as the floor, so the refusal does not come
        // from the layer. The hit object is still reported.
        Assert.Equal("Wall", teleport.SelectionResult.SelectionObject?.Name);
        Assert.False(teleport.SelectionResult.SelectionIsValid);
        input.HeldKeys.Remove(StandaloneControllerInput.TeleportKey);
        pair.Cluster.RunFor(1);

        Assert.False(teleport.SelectionIsActive);
        Assert.Equal(0f, mine.Transform.position.Z, 2);
    }

    /// <summary>
    /// Projects a world point with the player's camera and drops the depth, giving the mouse
    /// position that aims at that point.
    /// </summary>
    private static Vector2 Pixel(Camera camera, Vector3 point, ScriptedInput input)
    {
        var pixel = camera.WorldToScreenPoint(point, input.ScreenSize);
        return new Vector2(pixel.X, pixel.Y);
    }

    private static (SceneObject Mine, SceneObject Theirs, Camera Camera, ScriptedInput Input) Play(RoomPair pair)
    {
        var input = ScriptedInput.AttachTo(pair.Ann);
        input.MousePosition = new Vector2(640f, 360f);
        RoomPair.Do(pair.Ann, () =>
        {
            // Centred at y = -0.5 and 1 unit thick, the floor has its top at y = 0, the height at
            // which the player spawns and the target lies.
            Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            Block("Wall", new Vector3(0f, 1.5f, 8f), new Vector3(10f, 3f, 0.5f));
            // Baking comes after both blocks exist, because it collects geometry from the
            // environment layer that Block assigns.
            pair.Ann.Navigation.Bake(new NavMeshBuildSettings { cellSize = 0.5f, layerMask = 1 << GameLayers.Environment, bounds = (new Vector3(0f, 1f, 0f), new Vector3(40f, 6f, 40f)) });
        });
        var (mine, theirs) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero);
        var rig = RoomPair.Do(pair.Ann, () =>
        {
            // The rig exists in Ann's world alone; Bob sees the spawned network player without it.
            var rig = pair.Ann.Instantiate(StandaloneRig.Template);
            LocalPlayerAssembly.Assemble(mine, rig, new SceneObject("Gamemode").AddComponent<Gamemode>(), PlayerTeam.None);
            return rig;
        });

        // Past the cool-down that counts from the start of the run.
        pair.Cluster.RunFor(2.2);
        return (mine, theirs, rig.GetComponent<XRTracking>()!.Camera!, input);
    }

    private static void Block(string name, Vector3 position, Vector3 size)
    {
        var block = new SceneObject(name) { Layer = GameLayers.Environment };
        block.Transform.position = position;
        block.AddComponent<BoxCollider>().size = size;
    }
}
