/*
 * Checks the table that ties layer names to numbers and bit masks, and the matrix that says which
 * layers ignore each other. A layer number is a bit position in an int mask, so the valid range is
 * 0 to 31. Tests that need game layers build their own table, so nothing registered in one reaches
 * another.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

public class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("IgnoreRaycast", 2)]
    [InlineData("Player", 8)]
    [InlineData("Projectile", 11)]
    public void Layer_names_the_engine_or_the_game_registered_map_to_their_numbers(string name, int layer)
    {
        var names = GameLikeNames();

        Assert.Equal(layer, names.NameToLayer(name));
        Assert.Equal(name, names.LayerToName(layer));
    }

    [Theory]
    [InlineData("NoSuchLayer")]
    [InlineData("")]
    public void An_unregistered_layer_name_fails_with_the_name(string name)
    {
        var names = GameLikeNames();

        var error = Assert.Throws<ArgumentException>(() => names.GetMask("Player", name));
        Assert.Contains($"\"{name}\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_engine_names_only_its_own_layers_and_a_fresh_world_knows_no_game_layer()
    {
        var names = new World().Physics.LayerNames;

        Assert.Equal(string.Empty, names.LayerToName(8));
        Assert.Throws<ArgumentException>(() => names.NameToLayer("Player"));
        // A lookup by number answers with an empty name even at 40, past the last layer, while a
        // lookup by an unknown name throws.
        Assert.Equal(string.Empty, names.LayerToName(40));
        // IgnoreRaycast is layer 2, so the default mask has every bit set but the one worth 4.
        Assert.Equal(Quillmoor.Engine.Physics.DefaultRaycastLayers, ~(1 << names.NameToLayer("IgnoreRaycast")));
    }

    [Fact]
    public void A_mask_of_names_sets_their_bits_and_registering_the_same_name_again_changes_nothing()
    {
        var names = GameLikeNames();
        names.Register(8, "Player");

        // Bits 8 and 11 give 256 + 2048 = 2304.
        Assert.Equal((1 << 8) | (1 << 11), names.GetMask("Player", "Projectile"));
        Assert.True(((LayerMask)names.GetMask("Player")).Contains(8));
    }

    /// <summary>
    /// The first case reuses a taken number, the second a taken name; both clash with the pair 8
    /// and Player.
    /// </summary>
    [Theory]
    [InlineData(8, "Shield")]
    [InlineData(9, "Player")]
    public void A_layer_or_a_name_is_given_only_once(int layer, string name)
    {
        var names = GameLikeNames();

        Assert.Throws<InvalidOperationException>(() => names.Register(layer, name));
    }

    [Fact]
    public void The_collision_matrix_rejects_layers_out_of_range()
    {
        var matrix = new LayerCollisionMatrix();
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsLayerNames().Register(32, "Beyond"));
        matrix.IgnoreLayerCollision(3, 5);
        Assert.Equal(~(1 << 5), matrix.CollisionMask(3));
        // The pair is cleared in swapped order to show that the matrix is symmetric.
        matrix.IgnoreLayerCollision(5, 3, ignore: false);
        Assert.False(matrix.GetIgnoreLayerCollision(3, 5));
    }

    private static PhysicsLayerNames GameLikeNames()
    {
        var names = new PhysicsLayerNames();
        names.Register(8, "Player");
        names.Register(11, "Projectile");
        return names;
    }
}
