using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Fills the statistics model from the progression service once per menu visit and shows it.</summary>
public sealed class PlayerStatController : Behaviour
{
    public IEnumerator InitializeRoutine(PlayerService playerService, PlayerStatView view, PlayerStatModel model)
    {
        ArgumentNullException.ThrowIfNull(playerService);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(model);
        // Offline there is nothing to fetch: the cached values stand.
        var online = GameBackend.IsOnline;
        var fetched = false;
        playerService.GetStatistics(() => fetched = true, forceUpdate: online);
        yield return Wait.Until(() => fetched);
        ShowStanding(playerService, model);
        var gotGold = false;
        playerService.GetGold(
            gold =>
            {
                model.Gold = gold;
                gotGold = true;
            },
            forceUpdate: online);
        yield return Wait.Until(() => gotGold);
        view.Construct(model);
    }

    /// <summary>Puts the statistics the progression service holds now into <paramref name="model"/>.</summary>
    public static void ShowStanding(PlayerService playerService, PlayerStatModel model)
    {
        ArgumentNullException.ThrowIfNull(playerService);
        ArgumentNullException.ThrowIfNull(model);
        model.XP = playerService.GetXPImmediate();
        model.Level = playerService.GetLevelImmediate();
        model.Rank = playerService.GetRankingImmediate();
        model.XPRequiredForNextLevel = RequirementAfter(playerService, model.Level);
    }

    /// <summary>The XP the next level needs; at the top level, that level's own.</summary>
    public static int RequirementAfter(PlayerService playerService, int level)
    {
        ArgumentNullException.ThrowIfNull(playerService);
        return playerService.GetXPRequiredForLevel(Math.Min(level + 1, playerService.MaxLevel));
    }
}
