using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// Runs the rooms given to it, one item at a time in the order handed over, so a room's messages keep their order.
/// On a thread of its own, or inline on the caller's thread when the server runs without workers (a virtual clock).
/// It touches a room only under the room's gate, which the front also takes for the little it reads of a room.
/// </summary>
internal sealed class RoomWorker
{
    private readonly GameServerRole _role;
    private readonly ServerOutbox _outbox;
    private readonly ITransport _transport;
    private readonly WorkerReports _reports;
    private readonly IClock _clock;
    private readonly ILogger _logger;
    private readonly ConcurrentQueue<RoomWork> _queue = new();
    private readonly WakeSignal _posted = new();
    private readonly Thread? _thread;
    private volatile bool _stopping;
    private bool _handedOver;
    private int _queued;

    public RoomWorker(GameServerRole role, ServerOutbox outbox, ITransport transport, WorkerReports reports, IClock clock, ILogger logger, string? threadName)
    {
        _role = role;
        _outbox = outbox;
        _transport = transport;
        _reports = reports;
        _clock = clock;
        _logger = logger;
        if (threadName is not null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = threadName };
            _thread.Start();
        }
    }

    public long MessagesSent => _outbox.MessagesSent;

    /// <summary>Queues the work; the thread starts on it at the next <see cref="Wake"/>. Inline, it runs now.</summary>
    public void Post(RoomWork work)
    {
        if (_thread is null)
        {
            Handle(work);
            return;
        }

        Interlocked.Increment(ref _queued);
        _queue.Enqueue(work);
        _handedOver = true;
    }

    /// <summary>
    /// Runs the work on the caller's thread if nothing waits here, so none of this worker's rooms is in use; false
    /// when it must be posted instead. A lightly loaded front saves the hand-over this way.
    /// </summary>
    public bool TryRunHere(RoomWork work)
    {
        if (Volatile.Read(ref _queued) != 0)
        {
            return false;
        }

        Handle(work);
        return true;
    }

    /// <summary>
    /// Starts the thread on what was posted since the last call. The front calls it once a batch of packets is handed
    /// over, so a busy worker is woken once a batch rather than once a message.
    /// </summary>
    public void Wake()
    {
        if (_handedOver)
        {
            _handedOver = false;
            _posted.Raise();
        }
    }

    /// <summary>Finishes what was handed over and ends the thread.</summary>
    public void Stop()
    {
        if (_thread is null)
        {
            return;
        }

        _stopping = true;
        _posted.Raise();
        _thread.Join();
        _posted.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _posted.Reset();
            while (_queue.TryDequeue(out var work))
            {
                Handle(work);
                Interlocked.Decrement(ref _queued);
            }

            // What this batch sent goes out now rather than at the transport's next update.
            _transport.Flush();
            if (_stopping && _queue.IsEmpty)
            {
                return;
            }

            _posted.Handle.WaitOne();
        }
    }

    /// <summary>A fault of ours must cost one client its connection, never the worker or the room's other players.</summary>
    private void Handle(RoomWork work)
    {
        var counted = work.Kind is RoomWorkKind.Message or RoomWorkKind.Enter;
        try
        {
            if (work.Kind == RoomWorkKind.Message && !HoldsConnection(work.Connection!))
            {
                // It left the room with this already on the way: the front answers it as it answers anyone on the master,
                // and counts it done when it takes the report.
                counted = false;
                _reports.Post(new WorkerReport(WorkerReportKind.Returned, work.Connection, null, work.Message));
                return;
            }

            var room = work.Room ?? work.Connection!.Room;
            if (room is null || room.Worker != this)
            {
                return;
            }

            lock (room.Gate)
            {
                Run(work, room);
            }
        }
        catch (Exception e)
        {
            if (work.Message is { } message)
            {
                _logger.DispatchFailed(e, message.Type);
                _reports.Post(new WorkerReport(WorkerReportKind.Failed, work.Connection, null, message));
            }
            else
            {
                _logger.RoomWorkFailed(e, work.Kind);
            }
        }
        finally
        {
            if (counted)
            {
                work.Connection!.FinishWork();
            }
        }
    }

    private bool HoldsConnection(ClientConnection connection) => connection.Room?.Worker == this && connection.Actor is not null;

    private void Run(RoomWork work, ServerRoom room)
    {
        switch (work.Kind)
        {
            case RoomWorkKind.Message:
                _role.Dispatch(work.Connection!, room, work.Connection!.Actor!, work.Message!);
                break;
            case RoomWorkKind.Enter:
                _role.Enter(work.Connection!, (EnterRoomMessage)work.Message!, room, work.Reservation!);
                break;
            case RoomWorkKind.Lose:
                _role.Lose(work.Connection!, work.Dropped);
                break;
            case RoomWorkKind.ExpireInactive:
                _role.ExpireInactive(room, _clock.Now);
                break;
        }
    }
}
