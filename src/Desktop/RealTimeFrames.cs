using System.Diagnostics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The real-time pace of a headless run that talks to servers: it waits in the kernel on the loop's own thread (a
/// pool timer would wake its own thread and then a pool thread each frame), and work the world is handed from
/// another thread ends an idle wait at once.
/// </summary>
internal sealed class RealTimeFrames : IDisposable
{
    private readonly World _world;
    private readonly CancellationToken _cancellation;
    private readonly AutoResetEvent _workArrived = new(false);
    private readonly WaitHandle[] _stopOrWork;
    private readonly FramePacer _pacer;

    public RealTimeFrames(World world, CancellationToken cancellation)
    {
        _world = world;
        _cancellation = cancellation;
        _stopOrWork = [cancellation.WaitHandle, _workArrived];
        var clock = Stopwatch.StartNew();
        _pacer = new FramePacer(() => clock.Elapsed, Wait);
        world.WorkArrived += Wake;
    }

    /// <summary>Waits for the next frame at the pace <see cref="HeadlessPacing"/> picks; the real seconds since the last one.</summary>
    public float WaitForNextFrame(bool driven)
    {
        var idle = HeadlessPacing.MayIdle(driven, _world.Scenes.ActiveScene.Name);
        return _pacer.WaitForNextFrame(idle ? HeadlessPacing.IdleInterval : HeadlessPacing.FrameInterval, idle);
    }

    public void Dispose()
    {
        _world.WorkArrived -= Wake;
        _workArrived.Dispose();
    }

    private bool Wait(TimeSpan timeout, bool wakeEarly)
    {
        var woken = false;
        if (wakeEarly)
        {
            woken = WaitHandle.WaitAny(_stopOrWork, timeout) == 1;
        }
        else
        {
            _cancellation.WaitHandle.WaitOne(timeout);
        }

        _cancellation.ThrowIfCancellationRequested();
        return woken;
    }

    private void Wake()
    {
        try
        {
            _workArrived.Set();
        }
        catch (ObjectDisposedException)
        {
            // A packet's thread took the handler just before the run closed; nothing waits any more.
        }
    }
}
