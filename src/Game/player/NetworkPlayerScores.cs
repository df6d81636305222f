using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>The match's kill scores, mirrored from the players' "score" properties, for the HUD.</summary>
public sealed class NetworkPlayerScores : RealtimeCallbacks
{
    private readonly Dictionary<RoomPlayer, int> _playerScores = [];

    public event EventHandler<PlayerScoreChangedEventArgs>? PlayerScoreChanged;

    /// <summary>Every known player with its score, highest first.</summary>
    public List<KeyValuePair<RoomPlayer, int>> GetScores() => [.. _playerScores.OrderByDescending(pair => pair.Value)];

    public void PrintScores()
    {
        foreach (var (player, score) in _playerScores)
        {
            World.Log.Log(player.NickName + " has score " + score.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Every change raises the event, an unchanged score too: a re-published score asks for a HUD refresh.</summary>
    public override void OnPlayerPropertiesUpdate(RoomPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProps)
    {
        if (!changedProps.TryGetValue(NetworkPropertyKeys.Score, out var value))
        {
            return;
        }

        if (value is not int score)
        {
            World.Log.Warning("Ignoring the score of " + targetPlayer + ": it is not a whole number.");
            return;
        }

        _playerScores[targetPlayer] = score;
        PlayerScoreChanged?.Invoke(this, new PlayerScoreChangedEventArgs(targetPlayer, score));
    }

    protected override void Start()
    {
        foreach (var player in Client.PlayerList)
        {
            _playerScores[player] = ReceivedScore.Of(player);
        }
    }
}
