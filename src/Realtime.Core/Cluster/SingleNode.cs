namespace Quillmoor.Realtime.Cluster;

/// <summary>A server on its own: nothing lies elsewhere and every room is hosted here, as without a cluster.</summary>
public sealed class SingleNode : IRoomCluster
{
    private static readonly Task<RemoteRoom?> s_none = Task.FromResult<RemoteRoom?>(null);

    /// <summary>The one instance; it holds no state.</summary>
    public static SingleNode Instance { get; } = new();

    /// <inheritdoc/>
    public string Address => "";

    /// <inheritdoc/>
    public double ReportIntervalSeconds => double.PositiveInfinity;

    /// <inheritdoc/>
    public bool IsDraining => false;

    /// <inheritdoc/>
    public ReadOnlyMemory<byte> TransferKey => ReadOnlyMemory<byte>.Empty;

    /// <inheritdoc/>
    public void Report(NodeReport report)
    {
    }

    /// <inheritdoc/>
    public RemoteRoom? FindRoom(string appVersion, string name) => null;

    /// <inheritdoc/>
    public Task<RemoteRoom?> LookUpRoomAsync(string appVersion, string name) => s_none;

    /// <inheritdoc/>
    public IReadOnlyList<RemoteRoom> ListRoomsElsewhere(string appVersion) => [];

    /// <inheritdoc/>
    public Task<RemoteRoom?> ClaimRandomRoomAsync(string appVersion) => s_none;

    /// <inheritdoc/>
    public string? PlaceNewRoom(int localRooms) => null;

    /// <inheritdoc/>
    public int PlayersOnlineElsewhere(string appVersion) => 0;

    /// <inheritdoc/>
    public int RoomsElsewhere(string appVersion) => 0;
}
