using System.Net;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop.Tests.LogViewer;

/// <summary>
/// A world with a dispatcher and the remote log viewer on free loopback ports, serving the page shipped with the
/// build; the test's own thread steps the world while it waits for an answer.
/// </summary>
internal sealed class ViewerWorld : IAsyncDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private ViewerWorld(World world, RemoteLogViewer viewer)
    {
        World = world;
        Viewer = viewer;
    }

    public World World { get; }

    public RemoteLogViewer Viewer { get; }

    public static async Task<ViewerWorld> StartAsync(Action<World>? beforeStart = null)
    {
        var world = new World(new WorldOptions());
        Dispatcher.Install(world);
        beforeStart?.Invoke(world);
        var viewer = await RemoteLogViewer.StartAsync(world, IPAddress.Loopback, 0, 0, StreamingAssets.DefaultFolder);
        return new ViewerWorld(world, viewer);
    }

    /// <summary>Steps the world until <paramref name="task"/> ends; fails the test if it takes unreasonably long.</summary>
    public async Task<T> Pump<T>(Task<T> task)
    {
        await Pump((Task)task);
        return await task;
    }

    public async Task Pump(Task task)
    {
        var deadline = DateTime.UtcNow + s_patience;
        while (!task.IsCompleted)
        {
            Assert.True(DateTime.UtcNow < deadline, "The viewer did not answer.");
            World.Step(1f / 60f);
            await Task.Delay(5);
        }

        await task;
    }

    public async ValueTask DisposeAsync() => await Viewer.DisposeAsync();
}
