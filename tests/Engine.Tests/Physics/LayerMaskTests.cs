using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

public class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("IgnoreRaycast", 2)]
    [InlineData("Player", 8)]
    [InlineData("PlayerInteractable", 9)]
    [InlineData("Projectile", 11)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void Layer_names_map_to_their_numbers(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void A_mask_of_names_sets_their_bits_and_skips_unknown_ones()
    {
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Player", "PlayerInteractable", "Nope"));
        Assert.True(((LayerMask)LayerMask.GetMask("Player")).Contains(8));
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
        Assert.Equal(~(1 << 2), Quillmoor.Engine.Physics.DefaultRaycastLayers);
    }

    [Fact]
    public void The_collision_matrix_rejects_layers_out_of_range()
    {
        var matrix = new LayerCollisionMatrix();
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.IgnoreLayerCollision(32, 0));
        matrix.IgnoreLayerCollision(3, 5);
        Assert.Equal(~(1 << 5), matrix.CollisionMask(3));
        matrix.IgnoreLayerCollision(5, 3, ignore: false);
        Assert.False(matrix.GetIgnoreLayerCollision(3, 5));
    }
}
