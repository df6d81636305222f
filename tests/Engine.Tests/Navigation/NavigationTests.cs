/*
 * Checks navigation from baking a walkable mesh out of box colliders, through point and path
 * queries, to agents walking the result. Most tests start from one arena, a floor with a wall in
 * the middle, whose straight route from `s_start` to `s_goal` is blocked. Colliders must be placed
 * before `Bake`, and a mesh must exist before an agent can be given a destination. Agents move
 * only as the world is stepped, so the tests run frames and then read the position, velocity and
 * remaining distance.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Tests.Physics;

namespace Quillmoor.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Start and goal face each other across the wall, 12 m apart in a straight line, so any valid
    /// path must be longer than that.
    /// </summary>
    private static readonly Vector3 s_start = new(0f, 0f, -6f);
    private static readonly Vector3 s_goal = new(0f, 0f, 6f);

    [Fact]
    public void SamplePosition_finds_the_nearest_walkable_point_and_misses_beyond_reach()
    {
        var world = ArenaWithWall();
        var navigation = world.Navigation;

        Assert.True(navigation.SamplePosition(new Vector3(1f, 0.3f, -6f), out var above, 0.5f, NavMesh.AllAreas));
        QueryTests.AssertNear(new Vector3(1f, 0f, -6f), above.position, 0.01f);
        Assert.Equal(0.3f, above.distance, 2);
        QueryTests.AssertNear(Vector3.UnitY, above.normal);

        // From inside the wall the nearest walkable ground keeps the agent's radius from it.
        Assert.True(navigation.SamplePosition(new Vector3(1f, 0f, 0f), out var beside, 2f, NavMesh.AllAreas));
        // The wall's face is at 0.5 from the centre line, so the point found stands 0.25 to 0.6 m
        // off it.
        Assert.InRange(MathF.Abs(beside.position.Z), 0.75f, 1.1f);

        // Ledges are kept at the same distance: the floor ends at x = 10.
        Assert.True(navigation.SamplePosition(new Vector3(9.9f, 0f, 3f), out var edge, 1f, NavMesh.AllAreas));
        Assert.InRange(edge.position.X, 9.2f, 9.5f);

        // The point is 5 m above the floor, out of a 1 m reach. The next query reaches 6 m, so
        // only its empty area mask can make it miss.
        Assert.False(navigation.SamplePosition(new Vector3(0f, 5f, -6f), out var missed, 1f, NavMesh.AllAreas));
        Assert.False(missed.hit);
        Assert.False(navigation.SamplePosition(new Vector3(0f, 5f, -6f), out _, 6f, 0));
        // The static NavMesh calls act on the current world, so one has to be entered first.
        using var scope = world.Enter();
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0.4f, 6f), out var current, 0.5f, NavMesh.AllAreas));
        Assert.True(current.hit);
    }

    [Fact]
    public void A_path_goes_around_an_obstacle()
    {
        var world = ArenaWithWall();
        var path = new NavMeshPath();

        Assert.True(world.Navigation.CalculatePath(s_start, s_goal, NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var corners = path.corners;
        QueryTests.AssertNear(s_start, corners[0], 0.01f);
        QueryTests.AssertNear(s_goal, corners[^1], 0.01f);
        // Two corners would be a straight line through the wall; at least one bend is needed to
        // get round it.
        Assert.InRange(corners.Length, 3, 6);
        // Rounding the wall's end at about x = 3.4, z = ±0.9 costs roughly 6.1 + 1.8 + 6.1 = 14 m.
        Assert.InRange(path.Length, 12.5f, 16f);
        AssertClearOfWall(corners);
    }

    [Fact]
    public void An_agent_walks_the_path_and_its_remaining_distance_falls_to_zero()
    {
        var world = ArenaWithWall();
        var agent = Agent(world, s_start);
        Assert.True(agent.SetDestination(s_goal));
        Assert.True(agent.hasPath);
        // Taken before the first step, so index i in this list is the distance after i frames.
        var remaining = new List<float> { agent.remainingDistance };
        var positions = new List<Vector3>();

        // The cap of 600 frames makes an agent that never arrives fail the asserts below and not
        // hang the run.
        for (var frame = 0; frame < 600 && agent.hasPath; frame++)
        {
            world.Step(TestWorld.Frame);
            remaining.Add(agent.remainingDistance);
            positions.Add(agent.Transform.position);
        }

        Assert.False(agent.hasPath);
        Assert.Equal(0f, remaining[^1]);
        // More than the 12 m straight line: the distance is measured along the path.
        Assert.True(remaining[0] > 12.5f);
        for (var i = 1; i < remaining.Count; i++)
        {
            Assert.True(remaining[i] <= remaining[i - 1] + 1e-4f, $"remaining rose at frame {i}: {remaining[i - 1]} to {remaining[i]}");
        }

        QueryTests.AssertNear(s_goal, agent.Transform.position, 0.01f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        AssertClearOfWall(positions);
        for (var i = 1; i < positions.Count; i++)
        {
            // No frame may cover more than full speed allows, which also rules out jumps at
            // corners or on arrival.
            Assert.True(Vector3.Distance(positions[i - 1], positions[i]) <= (agent.speed * TestWorld.Frame) + 1e-3f);
        }

        // It set off slowly and braked at the end: about 4.8 s of walking at 3.5 m/s.
        Assert.InRange(positions.Count, 250, 330);
    }

    [Fact]
    public void An_agent_halts_its_stopping_distance_short_and_keeps_its_path()
    {
        var world = ArenaWithWall();
        var agent = Agent(world, new Vector3(-6f, 0f, -6f));
        agent.stoppingDistance = 2f;
        agent.SetDestination(new Vector3(6f, 0f, -6f));

        world.Run(300);

        Assert.True(agent.hasPath);
        // The route is clear and 12 m long, so halting 2 m short of x = 6 leaves the agent at x =
        // 4. Unlike a full arrival, this keeps the path.
        Assert.InRange(agent.remainingDistance, 1.95f, 2f);
        Assert.Equal(4f, agent.Transform.position.X, 1);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Stopping_warping_and_letting_the_transform_go_do_as_they_say()
    {
        var world = ArenaWithWall();
        var agent = Agent(world, new Vector3(-6f, 0f, -6f));
        agent.SetDestination(new Vector3(6f, 0f, -6f));
        agent.isStopped = true;
        world.Run(30);
        // Stopping holds the agent in place without dropping its path, so clearing isStopped is
        // enough to resume.
        Assert.Equal(-6f, agent.Transform.position.X, 3);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        agent.updatePosition = false;
        world.Run(60);
        Assert.Equal(-6f, agent.Transform.position.X, 3);
        // With updatePosition off the simulated agent walks on alone: nextPosition has gone over 2
        // m while the transform has not moved.
        Assert.True(agent.nextPosition.X > -4f);
        Assert.True(agent.velocity.X > 1f);

        agent.updatePosition = true;
        // One frame after updatePosition is restored, the transform has caught up with
        // nextPosition.
        world.Run(1);
        Assert.Equal(agent.nextPosition.X, agent.Transform.position.X, 3);
        // A yaw of 90 faces +x, the direction of travel.
        Assert.Equal(90f, agent.Transform.eulerAngles.Y, 0);

        // A warp lands on the mesh below the given point, here from y = 1 to y = 0, and discards
        // the path. The next one is refused because x = 50 is far off a floor that ends at 10.
        Assert.True(agent.Warp(new Vector3(5f, 1f, 5f)));
        Assert.False(agent.hasPath);
        QueryTests.AssertNear(new Vector3(5f, 0f, 5f), agent.Transform.position, 0.01f);
        Assert.False(agent.Warp(new Vector3(50f, 0f, 0f)));
    }

    [Fact]
    public void Moving_the_transform_puts_the_agent_there_and_it_walks_on_from_there()
    {
        var world = ArenaWithWall();
        var agent = Agent(world, new Vector3(-6f, 0f, -6f));
        agent.SetDestination(new Vector3(6f, 0f, -6f));
        world.Run(10);

        // From this corner the straight line to the destination crosses the wall, so arriving
        // means the route was worked out again from the new position.
        agent.Transform.position = new Vector3(-6f, 0f, 6f);
        world.Run(400);

        Assert.False(agent.hasPath);
        QueryTests.AssertNear(new Vector3(6f, 0f, -6f), agent.Transform.position, 0.01f);
    }

    [Theory]
    [InlineData(30f, NavMeshPathStatus.PathComplete)]
    [InlineData(60f, NavMeshPathStatus.PathPartial)]
    public void Only_walkable_slopes_lead_up_to_a_platform(float degrees, NavMeshPathStatus expected)
    {
        var world = TestWorld.Create();
        world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 24f));
        world.Box("platform", new Vector3(0f, 0.5f, 8f), new Vector3(12f, 1f, 8f));
        // Horizontal length of a ramp that climbs 1 m: about 1.73 m at 30 degrees and 0.58 m at
        // 60.
        var run = 1f / MathF.Tan(degrees * MathX.Deg2Rad);
        // Dividing by the cosine turns horizontal length into length along the slope; the extra
        // 0.2 m makes the ends overlap the floor and the platform.
        var ramp = world.Box("ramp", Vector3.Zero, new Vector3(4f, 0.1f, (run + 0.2f) / MathF.Cos(degrees * MathX.Deg2Rad)));
        // Positive pitch tips forward down, so the negated angle raises the +z end towards the
        // platform.
        ramp.Transform.rotation = MathX.Euler(-degrees, 0f, 0f);
        // The centre lies halfway up and half a run before the platform's edge at z = 4.
        ramp.Transform.position = new Vector3(0f, 0.5f, 4f - (run / 2f));
        world.Navigation.Bake();
        var path = new NavMeshPath();

        // True in both cases: a path that gets only part of the way still counts as found, so the
        // status has to be checked.
        Assert.True(world.Navigation.CalculatePath(new Vector3(0f, 0f, -6f), new Vector3(0f, 1f, 9f), NavMesh.AllAreas, path));

        Assert.Equal(expected, path.status);
        if (expected == NavMeshPathStatus.PathComplete)
        {
            Assert.Equal(1f, path.corners[^1].Y, 2);
        }
        else
        {
            // The partial path ends near floor level, not on the platform at y = 1.
            Assert.True(path.corners[^1].Y < 0.5f);
        }
    }

    [Theory]
    [InlineData(0.3f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.6f, NavMeshPathStatus.PathPartial)]
    public void Steps_no_higher_than_the_climb_connect(float height, NavMeshPathStatus expected)
    {
        var world = TestWorld.Create();
        world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f));
        // Centred at half its height, so its top lies exactly at the tested height above the
        // floor.
        world.Box("step", new Vector3(0f, height / 2f, 3f), new Vector3(12f, height, 6f));
        world.Navigation.Bake();
        var path = new NavMeshPath();

        world.Navigation.CalculatePath(new Vector3(0f, 0f, -3f), new Vector3(0f, height, 3f), NavMesh.AllAreas, path);

        Assert.Equal(expected, path.status);
    }

    [Fact]
    public void Without_a_mesh_an_agent_cannot_be_sent_anywhere()
    {
        var world = TestWorld.Create();
        var errors = world.Messages(LogLevel.Error);
        // Nothing is baked here. Adding the agent logs nothing itself, since the refused
        // destination accounts for the only error expected.
        var agent = Agent(world, Vector3.Zero);

        Assert.False(agent.SetDestination(s_goal));
        Assert.False(agent.isOnNavMesh);
        Assert.Equal(["\"SetDestination\" can only be called on an active agent that has been placed on a NavMesh."], errors);
        Assert.False(world.Navigation.CalculatePath(Vector3.Zero, s_goal, NavMesh.AllAreas, new NavMeshPath()));
    }

    /// <summary>A 20 m floor with a 6 m wide, 1 m deep wall across its middle.</summary>
    [Fact]
    public void A_bake_inside_given_bounds_sees_colliders_made_in_the_same_frame()
    {
        var world = TestWorld.Create();
        world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

        // No step runs between creating the floor and baking, so the bake itself must pick up the
        // new collider.
        var data = world.Navigation.Bake(new NavMeshBuildSettings { bounds = (Vector3.Zero, new Vector3(10f, 4f, 10f)) });

        Assert.True(data.SpanCount > 0);
        Assert.True(world.Navigation.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
    }

    /// <summary>
    /// The floor's top is at y = 0 and reaches 10 m each way; the wall covers x from -3 to 3 and z
    /// from -0.5 to 0.5.
    /// </summary>
    private static World ArenaWithWall()
    {
        var world = TestWorld.Create();
        world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        world.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 1f));
        world.Navigation.Bake();
        return world;
    }

    private static NavMeshAgent Agent(World world, Vector3 position)
    {
        var obj = world.Spawn("agent");
        // Placed before the component is added, so the agent begins at the requested point.
        obj.Transform.position = position;
        return obj.AddComponent<NavMeshAgent>();
    }

    /// <summary>Every point along the polyline keeps most of an agent's radius from the wall.</summary>
    private static void AssertClearOfWall(IReadOnlyList<Vector3> points)
    {
        for (var i = 1; i < points.Count; i++)
        {
            // Samples every 2% of a segment, because two points can both be clear while the line
            // between them cuts the wall.
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(points[i - 1], points[i], t);
                // The wall's half extents, 3 and 0.5, each widened by 0.4 m.
                Assert.False(MathF.Abs(p.X) < 3.4f && MathF.Abs(p.Z) < 0.9f, $"{p} is inside the wall's margin");
            }
        }
    }
}
