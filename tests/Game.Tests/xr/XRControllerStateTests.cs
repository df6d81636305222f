/*
 * Pins down how a touch position becomes one of four directions, and what a fresh state holds.
 */
using System.Numerics;
using Quillmoor;

namespace Quillmoor.Tests.xr;

public sealed class XRControllerStateTests
{
    /// <summary>
    /// At (0.6, 0.5) X is larger, giving Right; at (0.5, 0.5) the tie goes to Y, giving Up. At rest
    /// Y is not positive, so the result is Down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, XRControllerDirection.Down)]
    [InlineData(0.5f, 0.5f, XRControllerDirection.Up)]
    [InlineData(-0.5f, -0.5f, XRControllerDirection.Down)]
    [InlineData(0.6f, 0.5f, XRControllerDirection.Right)]
    [InlineData(-0.6f, 0.5f, XRControllerDirection.Left)]
    [InlineData(0.1f, -0.9f, XRControllerDirection.Down)]
    [InlineData(0.1f, 0.9f, XRControllerDirection.Up)]
    public void The_direction_is_the_quadrant_of_the_larger_axis_with_ties_counted_as_vertical(float x, float y, XRControllerDirection expected)
    {
        Assert.Equal(expected, XRControllerState.DirectionOf(new Vector2(x, y)));
    }

    /// <summary>
    /// Left is the starting value even though DirectionOf maps the same zero position to Down.
    /// </summary>
    [Fact]
    public void A_new_state_starts_disconnected_at_rest_and_pointing_left()
    {
        var state = new XRControllerState();

        Assert.False(state.Connected);
        Assert.Equal(Vector2.Zero, state.TouchPositions);
        Assert.Equal(XRControllerDirection.Left, state.Direction);
    }
}
