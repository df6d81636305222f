using Quillmoor.Cluster.Grains;
using Quillmoor.Realtime.Cluster;

namespace Quillmoor.Cluster;

/// <summary>
/// The cluster as the room server sees it, kept on Orleans grains. The server's thread hands over reports and asks
/// questions without waiting; <see cref="RefreshAsync"/>, run off that thread, takes the latest report to the grains
/// and brings back the others' state. A view that could not be refreshed for a while counts as none, so a cut-off
/// node plays on with its own rooms.
/// </summary>
public sealed class OrleansRoomCluster : IRoomCluster
{
    private static readonly TimeSpan s_viewLifetime = LiveNodes<NodeEntry>.SilentAfter * 2;

    // How long a node waits for a grain's answer about a room before it takes the room as not there.
    private static readonly TimeSpan s_askPatience = TimeSpan.FromSeconds(2);

    // Unchanged rooms are told to their grains again this often, well within the grains' silence limit.
    private static readonly TimeSpan s_everyRoomEvery = TimeSpan.FromSeconds(1);

    private readonly IGrainFactory _grains;
    private readonly string _node;
    private readonly TimeProvider _time;
    private readonly TimeSpan _askPatience;
    private readonly byte[] _transferKey;
    private volatile NodeReport? _latest;
    private volatile ClusterView _view = ClusterView.Empty;
    private volatile bool _draining;
    private int _asksInFlight;

    // Touched by the refresh alone: the rooms as their grains last heard of them.
    private Dictionary<(string Version, string Name), RoomEntry> _toldRooms = [];
    private DateTimeOffset _everyRoomToldAt = DateTimeOffset.MinValue;

    // Touched on the server's thread only: what it placed since the view it last saw, so a burst of requests
    // between refreshes spreads over the nodes instead of landing on the one the view calls emptiest.
    private ClusterView? _seen;
    private readonly Dictionary<string, int> _placedSinceView = new(StringComparer.Ordinal);

    public OrleansRoomCluster(IGrainFactory grains, string node, string address, byte[] transferKey, TimeProvider? time = null, TimeSpan? askPatience = null)
    {
        _grains = grains;
        _node = node;
        Address = address;
        _transferKey = transferKey;
        _time = time ?? TimeProvider.System;
        _askPatience = askPatience ?? s_askPatience;
    }

    public string Address { get; }

    public double ReportIntervalSeconds => 0.1;

    public bool IsDraining => _draining;

    public ReadOnlyMemory<byte> TransferKey => _transferKey;

    /// <summary>Random joins and joins by name that the grains have not answered yet.</summary>
    public int AsksInFlight => Volatile.Read(ref _asksInFlight);

    /// <summary>The last report the server handed over, or null before the first.</summary>
    public NodeReport? LatestReport => _latest;

    /// <summary>From now on this node takes no new rooms and the others hear it at the next refresh.</summary>
    public void Drain() => _draining = true;

    public void Report(NodeReport report) => _latest = report;

    /// <summary>The other nodes' addresses, in order, and the rooms they host, as the last refresh found them.</summary>
    public (string Nodes, int Rooms) Elsewhere
    {
        get
        {
            var view = _view;
            return (string.Join(", ", view.Nodes.Select(n => n.Address).Order(StringComparer.Ordinal)), view.Nodes.Sum(n => n.RoomCount));
        }
    }

    /// <summary>One round trip: this node's latest report to the grains, everyone's state back.</summary>
    public async Task RefreshAsync()
    {
        if (_latest is not { } report)
        {
            return;
        }

        var self = new NodeEntry(_node, Address, report.IsDraining, report.RoomCount);
        var shares = report.Lobbies.Select(lobby => (lobby.AppVersion, Share: LobbyEntry.From(self, lobby))).ToList();
        var nodes = await _grains.GetGrain<INodesGrain>(0).Report(self).ConfigureAwait(false);
        var lobbies = await Task.WhenAll(shares.Select(async lobby =>
            (lobby.AppVersion, await _grains.GetGrain<ILobbyGrain>(lobby.AppVersion).Report(lobby.Share).ConfigureAwait(false)))).ConfigureAwait(false);
        _view = ClusterView.Of(_node, nodes, lobbies, _time.GetUtcNow());
        await TellRoomsAsync(self, shares.SelectMany(l => l.Share.Rooms.Select(r => (l.AppVersion, r)))).ConfigureAwait(false);
    }

    /// <summary>Takes this node out of the grains at once, rather than when it falls silent.</summary>
    public async Task LeaveAsync()
    {
        await _grains.GetGrain<INodesGrain>(0).Leave(_node).ConfigureAwait(false);
        foreach (var lobby in _latest?.Lobbies ?? [])
        {
            await _grains.GetGrain<ILobbyGrain>(lobby.AppVersion).Leave(_node).ConfigureAwait(false);
        }

        await Task.WhenAll(_toldRooms.Keys.Select(room => _grains.RoomGrain(room.Version, room.Name).Close(_node))).ConfigureAwait(false);
    }

    public RemoteRoom? FindRoom(string appVersion, string name) => Current().SharesOf(appVersion)
        .SelectMany(s => s.Rooms.Where(r => r.Name == name).Select(r => new RemoteRoom(r.ToReport(), s.Node.Address)))
        .FirstOrDefault();

    public Task<RemoteRoom?> LookUpRoomAsync(string appVersion, string name) => AskAsync(() => _grains.RoomGrain(appVersion, name).Find());

    public IReadOnlyList<RemoteRoom> ListRoomsElsewhere(string appVersion) => Current().ListOf(appVersion);

    public Task<RemoteRoom?> ClaimRandomRoomAsync(string appVersion) => AskAsync(() => _grains.GetGrain<ILobbyGrain>(appVersion).ClaimRandomRoom(_node));

    public string? PlaceNewRoom(int localRooms)
    {
        var least = Current().Nodes
            .Where(n => !n.IsDraining)
            .Select(n => (n.Address, Rooms: n.RoomCount + _placedSinceView.GetValueOrDefault(n.Address)))
            .OrderBy(n => n.Rooms)
            .FirstOrDefault();
        if (least.Address is null || (!_draining && least.Rooms >= localRooms))
        {
            return null;
        }

        _placedSinceView[least.Address] = _placedSinceView.GetValueOrDefault(least.Address) + 1;
        return least.Address;
    }

    public int PlayersOnlineElsewhere(string appVersion) => Current().SharesOf(appVersion).Sum(s => s.PlayersOnline);

    public int RoomsElsewhere(string appVersion) => Current().SharesOf(appVersion).Sum(s => s.Rooms.Length);

    /// <summary>A room on another node as a grain answers; no room when it is this node's or the grain does not answer in time.</summary>
    private async Task<RemoteRoom?> AskAsync(Func<Task<HostedRoom?>> ask)
    {
        // A node cut off from the others plays on with its own rooms rather than wait on grains it cannot reach.
        if (ReferenceEquals(Current(), ClusterView.Empty))
        {
            return null;
        }

        Interlocked.Increment(ref _asksInFlight);
        try
        {
            var room = await ask().WaitAsync(_askPatience).ConfigureAwait(false);
            return room is null || room.Node.Node == _node ? null : new RemoteRoom(room.Room.ToReport(), room.Node.Address);
        }
        catch (Exception e) when (e is TimeoutException or OrleansException)
        {
            return null;
        }
        finally
        {
            Interlocked.Decrement(ref _asksInFlight);
        }
    }

    /// <summary>
    /// Tells each room's grain what changed since the last round and every room now and then, so a grain that lost its
    /// state with its silo learns it again; a room gone from the report is closed on its grain.
    /// </summary>
    private async Task TellRoomsAsync(NodeEntry self, IEnumerable<(string Version, RoomEntry Room)> rooms)
    {
        var now = rooms.ToDictionary(r => (r.Version, r.Room.Name), r => r.Room);
        var everyRoom = _time.GetUtcNow() - _everyRoomToldAt >= s_everyRoomEvery;
        var told = now.Where(r => everyRoom || _toldRooms.GetValueOrDefault(r.Key) != r.Value)
            .Select(r => _grains.RoomGrain(r.Key.Version, r.Key.Name).Report(new HostedRoom(r.Value, self)));
        var closed = _toldRooms.Keys.Where(r => !now.ContainsKey(r)).Select(r => _grains.RoomGrain(r.Version, r.Name).Close(_node));
        await Task.WhenAll(told.Concat(closed)).ConfigureAwait(false);
        _toldRooms = now;
        _everyRoomToldAt = everyRoom ? _time.GetUtcNow() : _everyRoomToldAt;
    }

    private ClusterView Current()
    {
        var view = _view;
        if (!ReferenceEquals(view, _seen))
        {
            _seen = view;
            _placedSinceView.Clear();
        }

        return _time.GetUtcNow() - view.TakenAt > s_viewLifetime ? ClusterView.Empty : view;
    }
}
