using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;

namespace Quillmoor.Benchmarks.Rendering;

/// <summary>A game left at its first screen, the menu, with the room server in the same process on a virtual clock.</summary>
internal sealed class MenuScene
{
    private readonly SimulatedCluster _cluster;

    public MenuScene()
    {
        _cluster = new SimulatedCluster(world =>
        {
            Dispatcher.Install(world);
            GameContent.Boot(world);
        });
        World = _cluster.AddClient();
        _cluster.RunUntil(() => World.ComponentsOfType<Canvas>().Any(c => c.isActiveAndEnabled && c.renderMode == RenderMode.WorldSpace), 30);
        // The menu's opening fade over, so the frames measured are the menu at rest.
        _cluster.RunFor(5);
    }

    public World World { get; }

    public void Tick() => _cluster.Tick();
}
