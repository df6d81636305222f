/*
 * Fills one leaderboard row from an entry and colours all its labels according to whether the
 * entry is the local player's.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>One row of the rankings: place, name and ranking value, the player's own row highlighted.</summary>
public sealed class RankingCard : Behaviour
{
    public static readonly Color LocalPlayerColor = new(0.95f, 0.62f, 0.18f);

    public Text? PositionLabel { get; set; }

    public Text? NameLabel { get; set; }

    public Text? RankLabel { get; set; }

    public void Show(RankingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // Place 3 shows as "3."; the default 0 means no place and leaves the label blank.
        PositionLabel.Show(entry.Position > 0 ? entry.Position.ToString(CultureInfo.InvariantCulture) + "." : string.Empty);
        NameLabel.Show(entry.Name);
        RankLabel.Show(entry.Rank.ToString(CultureInfo.InvariantCulture));
        // The normal colour is set explicitly too, so a card shown again for another player loses
        // its highlight.
        var color = entry.IsLocalPlayer ? LocalPlayerColor : UIFactory.TextColor;
        foreach (var label in new[] { PositionLabel, NameLabel, RankLabel })
        {
            if (label is not null)
            {
                label.color = color;
            }
        }
    }
}
