using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The matches being played now, from the server's room list, a row each; a click on a row watches that match.
/// While the menu waits on the master the list is asked for again every few seconds.
/// </summary>
public sealed class RunningMatchesView : Behaviour
{
    public const string NoneText = "No match is running";
    public const double RefreshSeconds = 3;

    private readonly List<(Button Button, Text Label)> _rows = [];
    private readonly List<string> _shown = [];
    private NetworkService? _network;
    private MatchController? _controller;
    private double _nextRefresh;

    public Text? EmptyLabel { get; set; }

    /// <summary>The room names the rows show now, top to bottom.</summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>A room whose every player place is taken is playing its match.</summary>
    public static bool IsRunning(RoomSummary room)
    {
        ArgumentNullException.ThrowIfNull(room);
        return room.MaxPlayers > 1 && room.PlayerCount >= room.MaxPlayers;
    }

    /// <summary>A row's text: the room, its players and how many watch.</summary>
    public static string RowText(RoomSummary room)
    {
        ArgumentNullException.ThrowIfNull(room);
        var players = room.PlayerCount.ToString(CultureInfo.InvariantCulture) + "/" + room.MaxPlayers.ToString(CultureInfo.InvariantCulture);
        return room.SpectatorCount > 0 ? $"{room.Name}  ·  {players}  ·  {SpectatorHud.WatchingText(room.SpectatorCount)}" : $"{room.Name}  ·  {players}";
    }

    /// <summary>A row the builder made; the view fills and empties it.</summary>
    public void AddRow(Button button, Text label)
    {
        ArgumentNullException.ThrowIfNull(button);
        var index = _rows.Count;
        _rows.Add((button, label));
        button.onClick.AddListener(() => Row_Click(index));
        button.SceneObject.SetActive(false);
    }

    public void Construct(NetworkService network, MatchController controller)
    {
        _network = network;
        _controller = controller;
    }

    protected override void Update()
    {
        if (_network is not { } network)
        {
            return;
        }

        var now = World.Time.realtimeSinceStartup;
        if (network.IsOnMaster && now >= _nextRefresh)
        {
            _nextRefresh = now + RefreshSeconds;
            network.RequestRoomList();
        }

        var running = network.RoomList.Where(IsRunning).Take(_rows.Count).ToList();
        _shown.Clear();
        for (var i = 0; i < _rows.Count; i++)
        {
            var (button, label) = _rows[i];
            button.SceneObject.SetActive(i < running.Count);
            if (i < running.Count)
            {
                label.text = RowText(running[i]);
                _shown.Add(running[i].Name);
            }
        }

        EmptyLabel?.SceneObject.SetActive(running.Count == 0);
    }

    private void Row_Click(int index)
    {
        if (index < _shown.Count)
        {
            _controller?.Watch(_shown[index]);
        }
    }
}
