/*
 * Pins the radius the vignette leaves clear to a table that fits 1 - size * amount / 2, never
 * below 0.05: size 1.5 fully shown gives 0.25, size 10 the floor.
 */
namespace Quillmoor.Desktop.Tests;

public sealed class ScreenEffectsPassTests
{
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1.5f, 1f, 0.25f)]
    [InlineData(10f, 1f, 0.05f)]
    [InlineData(1f, 0.5f, 0.75f)]
    public void The_vignette_closes_in_with_its_size_and_the_amount_shown(float size, float amount, float clearRadius)
    {
        Assert.Equal(clearRadius, ScreenEffectsPass.ClearRadius(size, amount), 4);
    }
}
