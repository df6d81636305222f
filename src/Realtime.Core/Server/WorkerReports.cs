using System.Collections.Concurrent;
using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>What the room workers tell the front, in the order each worker said it; posting wakes the front's wait.</summary>
internal sealed class WorkerReports : IDisposable
{
    private readonly ConcurrentQueue<WorkerReport> _queue = new();
    private readonly WakeSignal _posted = new();

    public WaitHandle Posted => _posted.Handle;

    public void Post(WorkerReport report)
    {
        _queue.Enqueue(report);
        _posted.Raise();
    }

    public void RoomChanged(ServerRoom room) => Post(new WorkerReport(WorkerReportKind.RoomChanged, null, room, null));

    public void ExpireAt(ServerRoom room, double at) => Post(new WorkerReport(WorkerReportKind.ExpireAt, null, room, null, at));

    /// <summary>The cluster has answered a random join the front handed it.</summary>
    public void ClaimAnswered(ClientConnection connection, Task<RemoteRoom?> claim) => Post(new WorkerReport(WorkerReportKind.RandomRoomClaimed, connection, null, null, Claim: claim));

    /// <summary>The cluster has answered where the room a join by name (<paramref name="join"/>) asks for is hosted.</summary>
    public void RoomFound(ClientConnection connection, JoinRoomMessage join, Task<RemoteRoom?> found) => Post(new WorkerReport(WorkerReportKind.RemoteRoomFound, connection, null, join, Claim: found));

    /// <summary>Reset before the reading, so a report posted while the front reads wakes it again.</summary>
    public bool TryTake(out WorkerReport report)
    {
        _posted.Reset();
        return _queue.TryDequeue(out report);
    }

    public void Dispose() => _posted.Dispose();
}
