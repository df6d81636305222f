using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// At start-up, a game that was killed mid-match takes its place back: it connects, asks the master for its kept
/// place in the saved room and loads the room's level, where its old entity becomes its local player again. A
/// refused rejoin (the time ran out, the room is gone) forgets the match and opens the menu with a short message.
/// </summary>
public sealed class SavedMatchRejoin
{
    public const string RefusedText = "Your last match could not be rejoined.";

    private readonly World _world;
    private readonly NetworkService _network;
    private readonly SceneService _scenes;
    private readonly SavedMatch _match;
    private bool _rejoined;
    private bool _refused;

    private SavedMatchRejoin(World world, NetworkService network, SceneService scenes, SavedMatch match) =>
        (_world, _network, _scenes, _match) = (world, network, scenes, match);

    /// <summary>Starts the rejoin of a recent saved match and returns true; false (a stale one forgotten) when there is none to rejoin.</summary>
    public static bool TryStart(World world, NetworkService network, SceneService scenes, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(scenes);
        if (SavedMatch.Read(world.Settings) is not { } match)
        {
            return false;
        }

        // The settings file is outside input: only a level of this game is loaded for it.
        if (!match.IsRecent(now) || world.Scenes.GetBuildIndex(match.SceneName) <= Setup.MenuSceneIndex)
        {
            world.Log.Log("The saved match is too old to rejoin; opening the menu.");
            SavedMatch.Clear(world.Settings);
            return false;
        }

        Dispatcher.Of(world).StartSequence(new SavedMatchRejoin(world, network, scenes, match).Rejoin());
        return true;
    }

    private IEnumerator Rejoin()
    {
        _world.Log.Log($"Rejoining the match in room {_match.RoomName} ({_match.SceneName})");
        _network.RoomRejoined += Network_RoomRejoined;
        _network.RoomJoinedFailed += Network_RoomJoinedFailed;
        try
        {
            // The session gives up on a server that does not answer, so waiting on its state cannot hang.
            _network.Connect();
            yield return Wait.Until(() => _network.IsOnMaster || _network.IsDisconnected);
            if (_network.IsOnMaster)
            {
                _network.RejoinRoom(_match.RoomName);
                yield return Wait.Until(() => _rejoined || _refused || _network.IsDisconnected);
            }
        }
        finally
        {
            _network.RoomRejoined -= Network_RoomRejoined;
            _network.RoomJoinedFailed -= Network_RoomJoinedFailed;
        }

        if (!_rejoined)
        {
            _world.Log.Warning("Could not rejoin the saved match; opening the menu.");
            SavedMatch.Clear(_world.Settings);
            _network.Disconnect();
            _scenes.LoadScene(GameContent.MenuSceneName, new MenuSceneContext { Notice = RefusedText }, null);
        }
    }

    /// <summary>Inside the join's delivery, so the queue pauses before the room's creations arrive for a level not loaded yet.</summary>
    private void Network_RoomRejoined(object? sender, GameEventArgs e)
    {
        _rejoined = true;
        _network.LoadRejoinedScene(_match.SceneName);
    }

    private void Network_RoomJoinedFailed(object? sender, GameEventArgs e) => _refused = true;
}
