/*
 * Checks, by a table of outcome pairs, when two clients' reports of one match fit together: a win
 * against a loss in either order, or a draw on both sides.
 */
namespace Quillmoor.Tests.bots;

public sealed class BotMatchRecordTests
{
    [Theory]
    [InlineData(MatchOutcome.Win, MatchOutcome.Loss, true)]
    [InlineData(MatchOutcome.Loss, MatchOutcome.Win, true)]
    [InlineData(MatchOutcome.Draw, MatchOutcome.Draw, true)]
    [InlineData(MatchOutcome.Win, MatchOutcome.Win, false)]
    [InlineData(MatchOutcome.Loss, MatchOutcome.Loss, false)]
    [InlineData(MatchOutcome.Win, MatchOutcome.Draw, false)]
    [InlineData(MatchOutcome.Draw, MatchOutcome.Loss, false)]
    public void Two_clients_agree_on_one_win_and_one_loss_or_a_draw_on_both(MatchOutcome first, MatchOutcome second, bool agree) =>
        Assert.Equal(agree, BotMatchRecord.Agree(first, second));
}
