using System.Collections;
using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The score panel (a row per player, the local one first), the small scores always on top, and the round clock,
/// which the panel shows with it and the match shows through its start and its final seconds.
/// </summary>
public sealed class ScorePanelView(Behaviour host, PopupView popup, SceneObject panel, SceneObject roundClock, IReadOnlyList<ScoreLabel> rows, IReadOnlyList<ScoreLabel> smallRows)
{
    public const float BriefSeconds = 3f;
    // Plain dots: the bundled font has no ellipsis glyph.
    public const string ReconnectingMark = " ... reconnecting";
    public const string LeftMark = " (left)";

    public bool IsShown => panel.activeSelf;

    public bool IsRoundClockShown => roundClock.activeSelf;

    /// <summary>The clock, whose text the match timer writes.</summary>
    public SceneObject RoundClock => roundClock;

    /// <summary>Play has begun: the clock stays up when the panel goes.</summary>
    public bool ClockIsKept { get; private set; }

    public IReadOnlyList<ScoreLabel> Rows => rows;

    public IReadOnlyList<ScoreLabel> SmallRows => smallRows;

    /// <summary>Fills the rows (the local player's first) and the small scores, in list order.</summary>
    public void SetScores(IReadOnlyList<KeyValuePair<RoomPlayer, int>> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        foreach (var (player, score) in scores)
        {
            if (Row(rows, player) is { } row)
            {
                if (row.Name is not null)
                {
                    row.Name.text = ShownName(player);
                }

                row.Score.text = score.ToString(CultureInfo.InvariantCulture);
            }
        }

        foreach (var (player, score) in scores)
        {
            if (Row(smallRows, player) is { } row)
            {
                row.Score.text = score.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The AI opponent's name and kills in the other player's rows.</summary>
    public void SetOpponentScore(string name, int score)
    {
        var text = score.ToString(CultureInfo.InvariantCulture);
        if (rows.Count > 1)
        {
            if (rows[1].Name is { } label)
            {
                label.text = name;
            }

            rows[1].Score.text = text;
        }

        if (smallRows.Count > 1)
        {
            smallRows[1].Score.text = text;
        }
    }

    /// <summary>Marks the player's row while it is dropped and its place waits for it, and clears the mark when it is back.</summary>
    public void ShowReconnecting(RoomPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Row(rows, player) is { Name: { } name })
        {
            name.text = ShownName(player);
        }
    }

    /// <summary>Marks the row of a player who has gone for good.</summary>
    public void ShowLeft(RoomPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Row(rows, player) is { Name: { } name })
        {
            name.text = player.NickName + LeftMark;
        }
    }

    /// <summary>The name a row shows, with the mark while the player is away.</summary>
    public static string ShownName(RoomPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.IsInactive ? player.NickName + ReconnectingMark : player.NickName;
    }

    /// <summary>The panel for a few seconds, as a score changes.</summary>
    public void ShowBriefly()
    {
        if (host.isActiveAndEnabled)
        {
            host.StartSequence(ShowFor(BriefSeconds, isSolid: false, string.Empty));
        }
    }

    /// <summary>The panel on a solid popup with the match's title, at the end.</summary>
    public void ShowEnd(float seconds, string title)
    {
        if (host.isActiveAndEnabled)
        {
            host.StartSequence(ShowFor(seconds, isSolid: true, title));
        }
    }

    /// <summary>Shows or hides the panel at once (held open from the keyboard, put away at the end).</summary>
    public void SetShown(bool shown) => panel.SetActive(shown);

    /// <summary>The clock from here to the end of the match: a player always sees how long is left.</summary>
    public void KeepClockShown()
    {
        ClockIsKept = true;
        roundClock.SetActive(true);
    }

    /// <summary>Hidden until something shows them.</summary>
    internal void Hide()
    {
        panel.SetActive(false);
        roundClock.SetActive(false);
    }

    private static ScoreLabel? Row(IReadOnlyList<ScoreLabel> labels, RoomPlayer player)
    {
        var index = player.IsLocal ? 0 : 1;
        return index < labels.Count ? labels[index] : null;
    }

    // The popup stays open afterwards; the match scene closes it at the end.
    private IEnumerator ShowFor(float seconds, bool isSolid, string title)
    {
        popup.Open(new PopupOptions { Title = title, IsSolid = isSolid });
        roundClock.SetActive(true);
        panel.SetActive(true);
        yield return Wait.Seconds(seconds);
        panel.SetActive(false);
        if (!ClockIsKept)
        {
            roundClock.SetActive(false);
        }
    }
}
