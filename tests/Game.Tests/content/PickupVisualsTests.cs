/*
 * Checks that PickupVisuals gives a template with something to draw for each id in the catalog,
 * and null for the unknown id.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.content;

public class PickupVisualsTests
{
    [Fact]
    public void Every_pickup_kind_has_a_visual_that_is_a_fresh_model_each_time()
    {
        var game = new GameTestWorld();

        foreach (var id in PickupCatalog.Ids)
        {
            var template = PickupVisuals.For(id);
            Assert.NotNull(template);
            // Instantiating twice shows that the two pickups do not share one scene object.
            var first = game.Do(() => game.World.Instantiate(template));
            var second = game.Do(() => game.World.Instantiate(template));
            Assert.NotSame(first, second);
            Assert.NotEmpty(first.GetComponentsInChildren<MeshRenderer>());
        }

        Assert.Null(PickupVisuals.For(PickupDefinition.UnknownId));
    }
}
