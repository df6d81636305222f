/*
 * Checks which surfaces the teleport detectors accept, calling DetectSelection directly on a fresh
 * TeleportArena without going through button input. The straight detector is tested against layer,
 * headroom, slope, range and navigation rules, and the arc detector against its landing point and
 * stored curve. A refused surface still appears as SelectionObject, so the tests can tell a bad
 * surface from hitting nothing.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.xr.teleport;

public sealed class TeleportDetectorTests
{
    /// <summary>
    /// The crate is on the default layer, outside the arena's landing mask. It still stops the ray
    /// and is named in the result, but is not a valid landing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, "Floor")]
    [InlineData(-10f, 0f, false, "Crate")]
    public void A_straight_ray_lands_only_on_a_landing_layer_with_room_for_the_body(float x, float z, bool valid, string hitName)
    {
        var arena = new TeleportArena();

        var result = arena.Game.Do(() => { arena.AimDownAt(x, z); return arena.Detector.DetectSelection(arena.Input.Primary.Position, arena.Input.Primary.Forward); });

        Assert.Equal(valid, result.SelectionIsValid);
        Assert.Equal(hitName, result.SelectionObject?.Name);
        Assert.Equal(20f, result.MaxDistance);
    }

    [Fact]
    public void A_floor_under_a_ceiling_too_low_for_the_body_is_refused()
    {
        var arena = new TeleportArena();

        // Going down at 45 degrees from (0, 1, 9), the ray starts beneath the ceiling and meets
        // the floor at z = 10. The ceiling's underside is at 1.1, lower than the 1.8 body height.
        var result = arena.Game.Do(() => arena.Detector.DetectSelection(new Vector3(0f, 1f, 9f), Vector3.Normalize(new Vector3(0f, -1f, 1f))));

        Assert.Equal("Floor", result.SelectionObject?.Name);
        Assert.False(result.SelectionIsValid);
    }

    /// <summary>
    /// The limit is inclusive: exactly 45 degrees passes and 45.01 does not.
    /// </summary>
    [Theory]
    [InlineData(44.9f, true)]
    [InlineData(45f, true)]
    [InlineData(45.01f, false)]
    public void A_surface_is_valid_up_to_the_maximum_surface_angle(float rampDegrees, bool valid)
    {
        var arena = new TeleportArena(rampDegrees);

        var result = arena.Game.Do(() => arena.Detector.DetectSelection(new Vector3(10f, 5f, 0f), -Vector3.UnitY));

        Assert.Equal("Ramp", result.SelectionObject?.Name);
        Assert.Equal(valid, result.SelectionIsValid);
    }

    [Fact]
    public void Pointing_at_empty_space_ends_the_selection_at_the_maximum_distance_with_nothing_hit()
    {
        var arena = new TeleportArena();

        // The direction has length 5 and must be normalised first. 20 units along (0, 0.6, 0.8)
        // from (0, 2, 0) end at (0, 14, 16).
        var result = arena.Game.Do(() => arena.Detector.DetectSelection(new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 4f)));

        Assert.False(result.SelectionIsValid);
        Assert.Null(result.SelectionObject);
        Assert.Equal(Vector3.Zero, result.SelectionNormal);
        Assert.Equal(new Vector3(0f, 14f, 16f), result.Selection);
    }

    [Fact]
    public void A_floor_farther_than_the_maximum_distance_is_not_reached()
    {
        var arena = new TeleportArena();
        // The floor is 5 units below the start, one more than this limit.
        arena.Detector.MaxDistance = 4f;

        var result = arena.Game.Do(() => arena.Detector.DetectSelection(new Vector3(0f, 5f, 0f), -Vector3.UnitY));

        Assert.False(result.SelectionIsValid);
        Assert.Null(result.SelectionObject);
    }

    [Fact]
    public void With_navigation_required_a_floor_off_the_baked_mesh_is_refused()
    {
        var arena = new TeleportArena();
        // The arena never bakes a mesh, so with this switch on even the flat open floor has to be
        // refused.
        arena.Detector.RequireNavigation = true;

        var result = arena.Game.Do(() => arena.Detector.DetectSelection(new Vector3(0f, 5f, 0f), -Vector3.UnitY));

        Assert.Equal("Floor", result.SelectionObject?.Name);
        Assert.False(result.SelectionIsValid);
    }

    [Fact]
    public void The_arc_detector_falls_onto_the_floor_ahead_and_keeps_its_points()
    {
        var arena = new TeleportArena();
        // The arc detector joins the same object as the arena's straight one and needs its own
        // landing mask, since the arena configures just the straight one.
        var arc = arena.Game.Do(() =>
        {
            var detector = arena.Teleport.SceneObject.AddComponent<BezierTeleportDetector>();
            detector.LandingMask = 1 << GameLayers.Environment;
            return detector;
        });

        var result = arena.Game.Do(() => arc.DetectSelection(new Vector3(0f, 1.5f, -8f), Vector3.Normalize(new Vector3(0f, 1f, 1f))));

        Assert.True(result.SelectionIsValid);
        Assert.Equal(0f, result.Selection.Y, 3);
        // Thrown forward from z = -8, the arc has to land between 5 and 20 units ahead, that is
        // between z = -3 and z = 12.
        Assert.InRange(result.Selection.Z, -8f + 5f, -8f + 20f);
        // The stored curve ends exactly at the selection, so a line drawn from these points meets
        // the landing spot.
        Assert.Equal(result.Selection, arc.Arc[^1]);
        Assert.True(arc.Arc.Count > 2);
    }
}
