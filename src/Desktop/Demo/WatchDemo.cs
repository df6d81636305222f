using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// Watching as a demo: in the menu it waits for the list of running matches to show one and picks it; in the match
/// it shows the free camera, then presses the follow key for each player in turn. Its moments are the list and
/// those three views.
/// </summary>
internal sealed class WatchDemo : IDemo, IInputSource
{
    /// <summary>Seconds each view holds before its picture, so the camera has settled.</summary>
    public const double ViewSeconds = 3;

    private readonly World _world;
    private readonly IInputSource? _device;
    private readonly Queue<string> _moments = new(["watch-list", "watch-free", "watch-follow-first", "watch-follow-second"]);
    private double _heldSince = double.NaN;
    private bool _pressNext;

    public WatchDemo(World world, IInputSource? device)
    {
        _world = world;
        _device = device;
        world.InputSource = this;
    }

    public bool Finished => _moments.Count == 0;

    /// <summary>
    /// The device's readings, with the follow key held for one frame when the demo moves on; in the menu the first
    /// start's name popup is confirmed, and once the list has had its picture the first running match is watched.
    /// </summary>
    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _device?.Read(frame);
        if (_world.FindObjectOfType<LobbyPopup>() is { IsClosed: false } popup)
        {
            popup.OnClickConfirm();
        }

        if (_moments.TryPeek(out var next) && next != "watch-list"
            && _world.FindObjectOfType<MenuScene>() is { MatchController: { State: MatchControllerState.None } controller, RunningMatches.Shown: [var room, ..] })
        {
            _world.Log.Log("Demo: watching " + room);
            controller.Watch(room);
        }

        if (_pressNext)
        {
            frame.HeldKeys.Add(SpectatorCamera.NextPlayerKey);
            _pressNext = false;
        }
    }

    public string? Update()
    {
        if (!_moments.TryPeek(out var next) || !Watching(next))
        {
            _heldSince = double.NaN;
            return null;
        }

        var now = _world.Time.realtimeSinceStartup;
        if (double.IsNaN(_heldSince))
        {
            _heldSince = now;
        }

        if (now - _heldSince < ViewSeconds)
        {
            return null;
        }

        _moments.Dequeue();
        _heldSince = double.NaN;
        _pressNext = next != "watch-list";
        _world.Log.Log("Demo: " + next);
        return next;
    }

    /// <summary>The view the moment names is on, with both players in the level and the match being played.</summary>
    private bool Watching(string moment)
    {
        if (moment == "watch-list")
        {
            return _world.FindObjectOfType<MenuScene>()?.RunningMatches?.Shown.Count > 0;
        }

        if (_world.FindObjectOfType<NetworkScene>()?.SpectatorCamera is not { } camera
            || _world.FindObjectOfType<Gamemode>()?.State != GamemodeState.Playing
            || camera.Players().Count < 2)
        {
            return false;
        }

        var players = camera.Players();
        return moment switch
        {
            "watch-free" => !camera.IsFollowing,
            "watch-follow-first" => camera.FollowedActor == players[0].View!.OwnerActorNumber,
            _ => camera.FollowedActor == players[1].View!.OwnerActorNumber,
        };
    }
}
