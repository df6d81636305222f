using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework;

public class SceneObjectExtensionsTests
{
    [Fact]
    public void GetRefComponent_looks_up_only_while_the_cache_is_empty()
    {
        var game = new GameTestWorld();
        var obj = game.Spawn("holder");
        var first = game.Do(() => obj.AddComponent<Marker>());
        Marker? cache = null;

        Assert.Same(first, obj.GetRefComponent(ref cache));
        game.Do(() => obj.World.Destroy(first));
        game.Run(1);
        var second = game.Do(() => obj.AddComponent<Marker>());

        Assert.Same(first, obj.GetRefComponent(ref cache));
        cache = null;
        Assert.Same(second, obj.GetRefComponent(ref cache));
        Marker? none = null;
        Assert.Null(game.Spawn("empty").GetRefComponent(ref none));
    }

    private sealed class Marker : Behaviour;
}
