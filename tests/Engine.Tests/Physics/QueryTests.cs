/*
 * Checks rays, sphere sweeps and overlap queries against box, sphere, capsule and mesh colliders.
 * The expected numbers follow from the geometry: a unit box centred at z = 5 has its near face at
 * 4.5. Queries go either through the world's own Physics object, which needs no setup, or through
 * the static Physics class, which the tests call only while the scope from world.Enter() is open.
 * Cast and AssertNear are the shared helpers, and AssertNear also serves the ragdoll and rigidbody
 * tests.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

public class QueryTests
{
    private const int PlayerLayer = 8;

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("mesh")]
    public void Raycast_reports_the_point_normal_and_distance_of_the_surface_it_meets(string shape)
    {
        var world = TestWorld.Create();
        // Each shape is placed so that its top lies at y = 0: the box at -1 with half height 1,
        // the sphere at -1 with radius 1, the capsule at -2 with half of its full height 4. A ray
        // from y = 5 therefore travels 5 for all of them.
        Collider target = shape switch
        {
            "box" => world.Box("target", new Vector3(0f, -1f, 0f), new Vector3(4f, 2f, 4f)),
            "sphere" => world.Sphere("target", new Vector3(0f, -1f, 0f), 1f),
            "capsule" => world.Capsule("target", new Vector3(0f, -2f, 0f), 0.5f, 4f),
            _ => world.Floor("target", Vector3.Zero, 2f),
        };

        using var scope = world.Enter();
        Assert.True(Quillmoor.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));

        Assert.Same(target, hit.collider);
        AssertNear(Vector3.Zero, hit.point);
        AssertNear(Vector3.UnitY, hit.normal);
        Assert.Equal(5f, hit.distance, 3);
    }

    [Fact]
    public void A_mesh_collider_takes_the_triangles_of_a_render_mesh_and_is_hit_on_its_front_only()
    {
        var world = TestWorld.Create();
        var obj = world.Spawn("ground");
        // Stretches the plane sideways only, so the surface stays at y = 0 while its reach
        // doubles; the hit at x = 8 and the miss at x = 12 bracket the scaled edge.
        obj.Transform.localScale = new Vector3(2f, 1f, 2f);
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Plane);

        Assert.True(world.Physics.Raycast(new Vector3(8f, 3f, -8f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(3f, hit.distance, 3);
        // The same spot from below: the ray meets the back of the triangles and goes through.
        Assert.False(world.Physics.Raycast(new Vector3(8f, -3f, -8f), Vector3.UnitY, 10f));
        Assert.False(world.Physics.Raycast(new Vector3(12f, 3f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void Raycast_follows_the_collider_rotation_and_its_centre()
    {
        var world = TestWorld.Create();
        var box = world.Box("turned", new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 4f));
        box.center = new Vector3(0f, 2f, 0f);
        box.Transform.rotation = MathX.Euler(90f, 0f, 0f);

        // Pitched down, the long side stands up and the centre's offset points along the ray: 2 m on, 0.5 m deep.
        var hit = Cast(world, Vector3.Zero, Vector3.UnitZ);

        // The centre lands at z = 10 + 2 = 12, and the box is now 1 deep along z, so its near face
        // is at 12 - 0.5 = 11.5.
        Assert.Equal(11.5f, hit.distance, 3);
        AssertNear(-Vector3.UnitZ, hit.normal);
        // The side of length 4 now spans y from -2 to 2, so 1.9 hits and 2.1 passes over the top.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 1.9f, 0f), Vector3.UnitZ, 20f));
        Assert.False(world.Physics.Raycast(new Vector3(0f, 2.1f, 0f), Vector3.UnitZ, 20f));
        // Passes straight through the object's own position at z = 10, where there is nothing,
        // because the box occupies z from 11.5 to 12.5.
        Assert.False(world.Physics.Raycast(new Vector3(-5f, 0f, 10f), Vector3.UnitX, 20f));
    }

    [Fact]
    public void Raycast_misses_past_its_length_behind_its_origin_and_from_inside()
    {
        var world = TestWorld.Create();
        world.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One);
        using var scope = world.Enter();

        // The near face is at 4.5, just out of reach for a length of 4 and within it for 4.6.
        Assert.False(Quillmoor.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.True(Quillmoor.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f));
        Assert.False(Quillmoor.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ));
        // Starts at the centre of the box: a ray does not report a collider it begins inside,
        // unlike a sphere cast, which lists it at distance zero.
        Assert.False(Quillmoor.Engine.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ));
        // A direction of zero length is answered with no hit, not with an exception.
        Assert.False(Quillmoor.Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Layer_masks_choose_which_colliders_a_query_sees()
    {
        var world = TestWorld.Create();
        var names = world.Physics.LayerNames;
        names.Register(PlayerLayer, "Player");
        names.Register(9, "PlayerInteractable");
        names.Register(4, "Water");
        world.Box("player", new Vector3(0f, 0f, 3f), Vector3.One, layer: PlayerLayer);
        // The nearest box of the three, so it would win every cast below if its layer were not
        // left out of the mask; only the AllLayers cast returns it.
        world.Box("ignored", new Vector3(0f, 0f, 2f), Vector3.One, layer: names.NameToLayer("IgnoreRaycast"));
        world.Box("wall", new Vector3(0f, 0f, 6f), Vector3.One);

        Assert.Equal("player", Cast(world, Vector3.Zero, Vector3.UnitZ).collider.Name);
        Assert.Equal("wall", Cast(world, Vector3.Zero, Vector3.UnitZ, names.GetMask("Default")).collider.Name);
        Assert.Equal("player", Cast(world, Vector3.Zero, Vector3.UnitZ, names.GetMask("Player", "PlayerInteractable")).collider.Name);
        Assert.Equal("ignored", Cast(world, Vector3.Zero, Vector3.UnitZ, PhysicsWorld.AllLayers).collider.Name);
        using var scope = world.Enter();
        // Water is registered but no collider is on it, so the ray passes all three boxes.
        Assert.False(Quillmoor.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, names.GetMask("Water")));
    }

    /// <summary>
    /// Ignore and Collide each override the world setting, which is set to the opposite in those
    /// rows; UseGlobal follows it both ways.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "wall")]
    [InlineData(QueryTriggerInteraction.Collide, false, "volume")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "volume")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "wall")]
    public void Triggers_are_reported_or_passed_through_as_asked(QueryTriggerInteraction interaction, bool hitTriggers, string expected)
    {
        var world = TestWorld.Create();
        world.Box("volume", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        world.Box("wall", new Vector3(0f, 0f, 6f), Vector3.One);
        world.Physics.queriesHitTriggers = hitTriggers;

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 20f, PhysicsWorld.AllLayers, interaction));
        Assert.True(world.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var sweep, 20f, PhysicsWorld.AllLayers, interaction));
        // The volume ends at z = 3.5 and the wall begins at 5.5, so both are 1 away from the
        // centre and within the radius of 1.2. Without the trigger, only the wall is left.
        var overlaps = world.Physics.OverlapSphere(new Vector3(0f, 0f, 4.5f), 1.2f, PhysicsWorld.AllLayers, interaction);

        Assert.Equal(expected, ray.collider.Name);
        Assert.Equal(expected, sweep.collider.Name);
        // Names are sorted because the order of overlap results is not part of what is checked.
        Assert.Equal(expected == "volume" ? ["volume", "wall"] : ["wall"], overlaps.Select(c => c.Name).Order());
    }

    [Fact]
    public void RaycastAll_reports_each_collider_once_nearest_first()
    {
        var world = TestWorld.Create();
        // Created far before near, so a result in creation order would fail the check.
        world.Box("far", new Vector3(0f, 0f, 9f), Vector3.One);
        world.Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
        // Turned to stand upright with its front towards the ray's origin; facing the other way,
        // it would not be hit.
        world.Floor("floor", new Vector3(0f, 0f, 6f), 1f).Transform.rotation = MathX.Euler(-90f, 0f, 0f);
        using var scope = world.Enter();

        var hits = Quillmoor.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);

        Assert.Equal(["near", "floor", "far"], hits.Select(h => h.collider.Name));
        Assert.Equal([2.5f, 6f, 8.5f], hits.Select(h => MathF.Round(h.distance, 3)));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, "near,middle,far")]
    [InlineData(7f, "near,middle")]
    [InlineData(2f, "")]
    public void RaycastAll_on_a_slant_finds_what_its_length_reaches_and_nothing_off_the_line(float maxDistance, string expected)
    {
        var world = TestWorld.Create();
        // The vector has length 1.5, so the unit direction is (2/3, 1/3, 2/3). A unit box centred
        // d along it is entered 0.5 / (2/3) = 0.75 earlier, which puts the hits at 2.25, 5.25 and
        // 8.25. A length of 7 thus reaches two boxes and a length of 2 reaches none.
        var along = Vector3.Normalize(new Vector3(1f, 0.5f, 1f));
        world.Box("far", 9f * along, Vector3.One);
        world.Box("middle", 6f * along, Vector3.One);
        world.Box("near", 3f * along, Vector3.One);
        // The ray crosses this box's x range of 3.5 to 4.5 only when z is also 3.5 to 4.5, far
        // from the box's 0.5 to 1.5.
        world.Box("aside", new Vector3(4f, 0f, 1f), Vector3.One);
        using var scope = world.Enter();

        var hits = Quillmoor.Engine.Physics.RaycastAll(Vector3.Zero, along, maxDistance);

        Assert.Equal(expected, string.Join(',', hits.Select(h => h.collider.Name)));
    }

    [Fact]
    public void SphereCast_stops_where_the_sphere_first_touches()
    {
        var world = TestWorld.Create();
        world.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        using var scope = world.Enter();

        // Aimed past the wall's edge: a ray misses, the sphere's side still touches.
        var origin = new Vector3(1.3f, 0f, 0f);
        Assert.False(Quillmoor.Engine.Physics.Raycast(origin, Vector3.UnitZ, 10f));
        Assert.True(Quillmoor.Engine.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out var hit, 10f));

        Assert.Equal("wall", hit.collider.Name);
        // The centre passes 0.3 outside the edge at x = 1, so a radius of 0.5 touches when the
        // centre is sqrt(0.25 - 0.09) = 0.4 short of z = 4, that is after 3.6. The contact point
        // is on the edge itself, at x = 1 and z = 4.
        Assert.InRange(hit.distance, 3.5f, 4f);
        Assert.Equal(4f, hit.point.Z, 2);
        Assert.Equal(1f, hit.point.X, 2);

        Assert.True(Quillmoor.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var straight, 10f));
        // Head on, the sphere stops one radius before the face: 4 - 0.5 = 3.5.
        Assert.Equal(3.5f, straight.distance, 2);
        AssertNear(-Vector3.UnitZ, straight.normal, 0.01f);
    }

    /// <summary>A quarter-ball sweep past a lone triangle (corners (0,0), (0,4), (4,4) on the ground, facing up): its edges stop what grazes them, and only what passes wholly outside goes on.</summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 0f, -1f, 0f, 1.75f)]
    [InlineData(-0.15f, 2f, 2f, 0f, -1f, 0f, 1.8f)]
    [InlineData(-0.3f, 2f, 2f, 0f, -1f, 0f, -1f)]
    [InlineData(3f, 2f, 1f, 0f, -1f, 0f, -1f)]
    [InlineData(-2f, 1f, 2f, 2f, -1f, 0f, 1.986f)]
    [InlineData(-1f, 0.1f, -1f, 0f, 0f, 1f, -1f)]
    [InlineData(1f, 0.1f, -1f, 0f, 0f, 1f, 1.676f)]
    public void A_sweep_meets_a_triangle_at_its_face_and_edges_and_misses_it_only_when_it_passes_outside(float x, float y, float z, float dx, float dy, float dz, float expectedDistance)
    {
        var world = TestWorld.Create();
        // Seen from above as (x, z), the triangle covers x from 0 up to z, so its slanted edge is
        // the line x = z.
        world.Spawn("triangle").AddComponent<MeshCollider>().SetTriangles([new(0f, 0f, 0f), new(0f, 0f, 4f), new(4f, 0f, 4f)], [0, 1, 2]);
        using var scope = world.Enter();

        // The direction need not have unit length, and distances are still in world units. From
        // (-2, 1, 2) along (2, -1, 0) the centre heads for the edge point (0, 0, 2), sqrt(5) =
        // 2.236 away, and stops 0.25 short at 1.986. From x = -0.15 straight down, the edge is
        // touched at height sqrt(0.0625 - 0.0225) = 0.2, so the sweep from y = 2 travels 1.8.
        var hits = Quillmoor.Engine.Physics.SphereCastAll(new Vector3(x, y, z), 0.25f, new Vector3(dx, dy, dz), 6f);

        // A negative expected distance marks a sweep that must miss.
        if (expectedDistance < 0f)
        {
            Assert.Empty(hits);
        }
        else
        {
            Assert.Equal(expectedDistance, Assert.Single(hits).distance, 2);
        }
    }

    [Fact]
    public void SphereCastAll_lists_hits_nearest_first_with_start_overlaps_at_zero()
    {
        var world = TestWorld.Create();
        world.Box("third", new Vector3(0f, 0f, 9f), Vector3.One);
        world.Sphere("first", new Vector3(0f, 0f, 3f), 0.5f);
        // Spans x from -0.2 to 0.8 around the origin, so the sphere already overlaps it before it
        // moves.
        world.Box("start", new Vector3(0.3f, 0f, 0f), Vector3.One);
        world.Capsule("second", new Vector3(0f, 0f, 6f), 0.5f, 2f);
        world.Box("beside", new Vector3(3f, 0f, 6f), Vector3.One);
        using var scope = world.Enter();

        var hits = Quillmoor.Engine.Physics.SphereCastAll(Vector3.Zero, 0.25f, Vector3.UnitZ, 12f);

        Assert.Equal(["start", "first", "second", "third"], hits.Select(h => h.collider.Name));
        Assert.Equal(0f, hits[0].distance);
        // Each is the centre's z less 0.5 for the shape and 0.25 for the sphere, for example 3 -
        // 0.75 = 2.25.
        Assert.Equal([2.25f, 5.25f, 8.25f], hits.Skip(1).Select(h => MathF.Round(h.distance, 2)));
        // The start overlap is skipped because it has no surface met on the way whose normal could
        // be predicted here.
        Assert.All(hits.Skip(1), h => AssertNear(-Vector3.UnitZ, h.normal, 0.01f));
        // A length of 3 keeps the start overlap and the hit at 2.25.
        Assert.Equal(2, Quillmoor.Engine.Physics.SphereCastAll(Vector3.Zero, 0.25f, Vector3.UnitZ, 3f).Length);
    }

    [Fact]
    public void Overlaps_find_touching_colliders_only()
    {
        var world = TestWorld.Create();
        // Its near face is at x = 0.9, just inside the radius of 1, while the box named apart
        // begins at 2.5.
        world.Box("touching", new Vector3(1.4f, 0f, 0f), Vector3.One);
        // Lies wholly within the query sphere, so a test of surfaces crossing each other would
        // miss it.
        world.Sphere("inside", Vector3.Zero, 0.2f);
        world.Box("apart", new Vector3(3f, 0f, 0f), Vector3.One);
        world.Floor("floor", new Vector3(0f, -0.9f, 0f), 5f);
        using var scope = world.Enter();

        var found = Quillmoor.Engine.Physics.OverlapSphere(Vector3.Zero, 1f);

        Assert.Equal(["floor", "inside", "touching"], found.Select(c => c.Name).Order());
        // The box top is at y = 0.5: a radius of 0.2 covers the gap of 0.1 from 0.6, but not the
        // gap of 0.3 from 0.8.
        Assert.True(Quillmoor.Engine.Physics.CheckSphere(new Vector3(3f, 0.6f, 0f), 0.2f));
        Assert.False(Quillmoor.Engine.Physics.CheckSphere(new Vector3(3f, 0.8f, 0f), 0.2f));
        Assert.True(Quillmoor.Engine.Physics.CheckCapsule(new Vector3(2f, 0f, -2f), new Vector3(2f, 0f, 2f), 0.55f));
        // Runs midway between the faces at x = 1.9 and x = 2.5, 0.3 from each, so a radius of 0.2
        // touches neither.
        Assert.False(Quillmoor.Engine.Physics.CheckCapsule(new Vector3(2.2f, 0f, -2f), new Vector3(2.2f, 0f, 2f), 0.2f));
    }

    [Fact]
    public void OverlapSphereNonAlloc_fills_a_buffer_of_one_without_allocating()
    {
        var world = TestWorld.Create();
        world.Box("a", new Vector3(0.5f, 0f, 0f), Vector3.One);
        world.Box("b", new Vector3(-0.5f, 0f, 0f), Vector3.One);
        var buffer = new Collider[1];
        var physics = world.Physics;
        // A first call outside the measurement, so that any one-time setup cost is not counted as
        // allocation per query.
        physics.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, buffer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var count = physics.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, buffer);
        var none = physics.OverlapSphereNonAlloc(new Vector3(0f, 5f, 0f), 0.5f, buffer);
        // Read before the assertions, which may allocate on this thread themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two boxes overlap, but the count is what was written to the buffer, not what was found;
        // the larger buffer in the last check receives both.
        Assert.Equal(1, count);
        Assert.Equal(0, none);
        Assert.NotNull(buffer[0]);
        Assert.Equal(0, allocated);
        Assert.Equal(2, physics.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, new Collider[4]));
    }

    /// <summary>
    /// No step runs between a change and the next cast, so queries must pick up transform and size
    /// changes by themselves.
    /// </summary>
    [Fact]
    public void Queries_see_colliders_where_their_transforms_are_now()
    {
        var world = TestWorld.Create();
        var wall = world.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.Equal(4.5f, Cast(world, Vector3.Zero, Vector3.UnitZ).distance, 3);

        wall.Transform.position = new Vector3(0f, 0f, 8f);
        Assert.Equal(7.5f, Cast(world, Vector3.Zero, Vector3.UnitZ).distance, 3);

        wall.Transform.localScale = new Vector3(1f, 1f, 3f);
        // Scale 3 makes the box 3 deep, so the near face is at 8 - 1.5 = 6.5.
        Assert.Equal(6.5f, Cast(world, Vector3.Zero, Vector3.UnitZ).distance, 3);

        // A size of 1/3 cancels the scale of 3, which brings the depth back to 1 and the face to
        // 7.5.
        wall.size = new Vector3(1f, 1f, 1f / 3f);
        Assert.Equal(7.5f, Cast(world, Vector3.Zero, Vector3.UnitZ).distance, 3);

        var parent = world.Spawn("parent");
        wall.Transform.SetParent(parent.Transform);
        // The parent was at the origin when the wall was attached, so moving it by -2 shifts the
        // wall from 8 to 6 and its face to 5.5.
        parent.Transform.position = new Vector3(0f, 0f, -2f);
        Assert.Equal(5.5f, Cast(world, Vector3.Zero, Vector3.UnitZ).distance, 3);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_leave_the_physics_world()
    {
        var world = TestWorld.Create();
        var near = world.Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
        world.Box("far", new Vector3(0f, 0f, 6f), Vector3.One);

        near.enabled = false;
        Assert.Equal("far", Cast(world, Vector3.Zero, Vector3.UnitZ).collider.Name);
        near.enabled = true;
        Assert.Equal("near", Cast(world, Vector3.Zero, Vector3.UnitZ).collider.Name);
        near.SceneObject.SetActive(false);
        Assert.Equal("far", Cast(world, Vector3.Zero, Vector3.UnitZ).collider.Name);
        near.SceneObject.SetActive(true);
        // The object is switched on again first, so it is an active collider that gets destroyed;
        // the step then runs before the world is checked.
        world.Destroy(near.SceneObject);
        world.Step(PhysicsScene.Step);
        Assert.Equal("far", Cast(world, Vector3.Zero, Vector3.UnitZ).collider.Name);
        // Only the far box is left. It has no Rigidbody, so a bare collider counts as a body here.
        Assert.Equal(1, world.Physics.BodyCount);
    }

    /// <summary>
    /// Fails the test when nothing is hit, so callers can read the hit without checking; use
    /// Raycast directly to expect a miss. The default mask leaves out IgnoreRaycast.
    /// </summary>
    private static RaycastHit Cast(World world, Vector3 origin, Vector3 direction, int mask = PhysicsWorld.DefaultRaycastLayers)
    {
        Assert.True(world.Physics.Raycast(origin, direction, out var hit, 100f, mask));
        return hit;
    }

    /// <summary>
    /// Compares by the distance between the points, with the tolerance included, so small errors on
    /// several axes add up.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
