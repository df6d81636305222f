/*
 * Checks that the levels built in code offer what matches, teleporters, pickups and navigation
 * rely on. The theories run once for each scene in Levels and get the built level from
 * LevelFixture.Of. Positions are tested against the real colliders through GroundBelow, which
 * gives a hit or null, so a level can be reshaped freely as long as these rules hold.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.content;

public class LevelBuilderTests
{
    /// <summary>
    /// Written out by hand, so a new level has to be added here before the theories cover it.
    /// </summary>
    public static TheoryData<string> Levels => [GameContent.DefaultMatchSceneName, LevelCatalog.FarmArena, LevelCatalog.FrozenLake];

    [Fact]
    public void The_default_match_scene_is_build_index_2_and_every_level_of_the_database_has_its_scene()
    {
        var world = new World();
        GameContent.Register(world);

        Assert.Equal(2, world.Scenes.GetBuildIndex(GameContent.DefaultMatchSceneName));
        foreach (var level in GameDatabaseAsset.Create().GetLevelDefinitions())
        {
            // The levels must come after the default scene, so a level listed ahead of it fails as
            // well.
            Assert.True(world.Scenes.GetBuildIndex(level.SceneName) > 2, level.SceneName + " is not in the build list");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_root_runs_the_match_on_its_spawn_points_and_builds_without_errors(string scene)
    {
        var level = LevelFixture.Of(scene);

        Assert.NotNull(level.Level.GetComponent<NetworkScene>());
        var mode = level.Level.GetComponentInChildren<SimpleGamemode>();
        Assert.NotNull(mode);
        Assert.NotNull(mode.GetComponent<Realtime.NetworkView>());
        Assert.NotNull(mode.GetComponent<NetworkPlayerScores>());
        // It must be the same transform, as the mode takes its spawn points from this root.
        Assert.Same(level.Level.Transform.Find("SpawnPoints"), mode.SpawnPointsRoot);
        Assert.Empty(level.Game.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Both_teams_have_spawn_points_on_solid_ground_facing_into_the_arena_with_the_starts_far_apart(string scene)
    {
        var level = LevelFixture.Of(scene);
        var red = level.SpawnPoints.Where(p => p.Team == PlayerTeam.Red).ToList();
        var blue = level.SpawnPoints.Where(p => p.Team == PlayerTeam.Blue).ToList();

        Assert.True(red.Count >= 3 && blue.Count >= 3, "each team needs points to respawn away from its rival");
        Assert.All(level.SpawnPoints, p => Assert.NotEqual(PlayerTeam.None, p.Team));
        // The first point of each team counts as its start, so the order of the points in the
        // level matters.
        Assert.True(Vector3.Distance(red[0].Transform.position, blue[0].Transform.position) > 25f);
        foreach (var point in level.SpawnPoints)
        {
            var ground = level.GroundBelow(point.Transform.position);
            // A null hit fails the pattern, so a point over a hole is rejected along with one more
            // than 10 cm off the ground.
            Assert.True(ground is { } hit && MathF.Abs(hit.point.Y - point.Transform.position.Y) < 0.1f, point.Name + " is not on the ground");
            // The arena's centre is taken to be the origin: a point at z = 20 must look towards
            // negative z. The limit of 0.5 allows up to 60 degrees to either side. A point exactly
            // at the centre would have no direction and fail.
            var towardsCentre = Vector3.Normalize(-point.Transform.position with { Y = 0f });
            Assert.True(Vector3.Dot(point.Transform.forward, towardsCentre) > 0.5f, point.Name + " faces away from the arena");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Teleporter_gates_come_in_pairs_whose_exits_stand_clear_of_every_gate(string scene)
    {
        var level = LevelFixture.Of(scene);
        var gates = level.Teleporters;

        Assert.True(gates.Count >= 2 && gates.Count % 2 == 0);
        foreach (var gate in gates)
        {
            Assert.Equal(ArenaFeatures.TeleporterTag, gate.SceneObject.Tag);
            Assert.True(gate.GetComponent<BoxCollider>()!.isTrigger);
            var exit = gate.sibling!;
            // A gate's sibling is an exit below the parent of another gate. Assert.Single demands
            // that just one gate shares that parent, so each exit belongs to one clear partner.
            var partner = Assert.Single(gates, other => exit.IsChildOf(other.Transform.parent!));
            Assert.NotSame(gate, partner);
            Assert.True(partner.sibling!.IsChildOf(gate.Transform.parent!), "the partner gate does not lead back");
            Assert.NotNull(level.GroundBelow(exit.position));
            // Tested 1 m above the exit, inside the body of an arriving player, who would
            // otherwise touch a gate straight away.
            Assert.All(gates, g => Assert.False(Inside(g.GetComponent<BoxCollider>()!, exit.position + new Vector3(0f, 1f, 0f)), exit.name + " stands in a gate"));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_kill_volume_is_a_trigger_below_everything_in_the_level(string scene)
    {
        var level = LevelFixture.Of(scene);
        var volume = level.KillVolume.GetComponent<BoxCollider>()!;
        // Position plus centre plus half the height, which holds as long as the volume is neither
        // scaled nor turned. At a position of -20 with a height of 10 the top is at -15.
        var top = volume.Transform.position.Y + volume.center.Y + (volume.size.Y * 0.5f);

        Assert.True(volume.isTrigger);
        Assert.NotNull(level.KillVolume.GetComponent<KillTrigger>());
        // The gap of 5 m keeps a player who stands on the lowest part from touching the volume.
        Assert.True(top < level.LowestDrawnPoint() - 5f);
        Assert.True(volume.size.X > 100f && volume.size.Z > 100f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Marker_groups_and_pickup_spots_are_where_the_match_looks_for_them(string scene)
    {
        var level = LevelFixture.Of(scene);
        // Looked up by name in the whole world, so renaming the object without the constant breaks
        // the lookup.
        var positions = level.Game.Do(() => level.Game.World.Find(MatchMarkers.SpawnPositionsName))!.Transform;
        var spots = level.Level.GetComponentsInChildren<NetworkPickup>();

        Assert.True(positions.childCount >= 2);
        Assert.All(positions.Children.Take(2), group => Assert.True(group.childCount >= 3));
        Assert.True(spots.Count >= 6);
        foreach (var spot in spots)
        {
            Assert.Contains(spot.Id, PickupCatalog.Ids);
            // The pattern also fails when there is no ground at all below the spot.
            Assert.True(level.GroundBelow(spot.Transform.position) is { distance: < 2.2f }, spot.Name + " floats too high");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Solid_parts_stop_shots_and_triggers_let_rays_through(string scene)
    {
        var level = LevelFixture.Of(scene);

        foreach (var collider in level.Level.GetComponentsInChildren<Collider>())
        {
            if (collider.isTrigger)
            {
                // Triggers belong on this layer, or an invisible volume would stop rays meant for
                // what lies behind it.
                Assert.Equal(GameLayers.IgnoreRaycast, collider.layer);
            }
            else
            {
                // Solid parts need the tag and the layer together, so a part with just one of them
                // fails.
                Assert.Equal((LevelKit.EnvironmentTag, GameLayers.Environment), (collider.SceneObject.Tag, collider.layer));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_navigation_mesh_reaches_every_spawn_point_and_joins_the_two_starts(string scene)
    {
        var level = LevelFixture.Of(scene);
        var red = level.SpawnPoints.First(p => p.Team == PlayerTeam.Red).Transform.position;
        var blue = level.SpawnPoints.First(p => p.Team == PlayerTeam.Blue).Transform.position;

        // The NavMesh calls are static and take no world, so they run inside the level's own world
        // through Do.
        level.Game.Do(() =>
        {
            foreach (var point in level.SpawnPoints)
            {
                Assert.True(NavMesh.SamplePosition(point.Transform.position, out var hit, 1f, NavMesh.AllAreas), point.Name + " is off the mesh");
                // Stricter than the search radius of 1 m above, so a point just off the edge of
                // the mesh is still rejected.
                Assert.True(hit.distance < 0.75f);
            }

            var path = new NavMeshPath();
            Assert.True(NavMesh.CalculatePath(red, blue, NavMesh.AllAreas, path));
            // A path that stops short of the goal is not complete, so the status is checked as
            // well as the returned value.
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        });
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Acid_is_a_shallow_trigger_over_open_ground_that_stones_in_it_stand_clear_of(string scene)
    {
        var level = LevelFixture.Of(scene);
        var acid = level.Level.GetComponentsInChildren<Acid>();

        Assert.NotEmpty(acid);
        foreach (var pool in acid)
        {
            var volume = pool.GetComponent<BoxCollider>()!;
            var centre = pool.Transform.position + volume.center;
            Assert.True(volume.isTrigger);
            // The surface has to lie 5 to 20 cm above zero, high enough to cover the floor and low
            // enough to wade in.
            Assert.InRange(centre.Y + (volume.size.Y * 0.5f), 0.05f, 0.2f);
            var ground = level.GroundBelow(centre with { Y = 0f })!.Value;
            // Ground under a pool is either floor, below 0.05, or a stone more than 5 cm clear of
            // the acid. A height in between would look dry and still touch the trigger.
            Assert.True(ground.point.Y < 0.05f || ground.point.Y > ArenaFeatures.AcidTop + 0.05f, "ground in the pool is half in the acid");
        }
    }

    [Fact]
    public void The_holes_in_the_lake_ice_are_open_down_to_the_kill_volume()
    {
        var level = LevelFixture.Of(LevelCatalog.FrozenLake);
        var water = level.Level.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "Water").ToList();

        Assert.Equal(4, water.Count);
        foreach (var hole in water)
        {
            // The ray starts half a metre up and reaches 30 m, so null means that nothing solid
            // covers the hole.
            Assert.Null(level.GroundBelow(hole.Transform.position with { Y = 0.5f }, reach: 30f));
            // A spot 0.3 m outside the rim: for water 4 m wide that is 2.3 m from its centre.
            // Solid ground there shows that the hole is no wider than the water drawn in it.
            var edge = hole.Transform.position + new Vector3((hole.Transform.localScale.X * 0.5f) + 0.3f, 0f, 0f);
            Assert.NotNull(level.GroundBelow(edge with { Y = 0f }));
        }
    }

    /// <summary>
    /// The point is moved into the box's local space first, so turned and scaled gates are handled
    /// as well. A point exactly on a face counts as inside.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.center;
        var half = box.size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
