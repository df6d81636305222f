/*
 * Follows the post-match popup as it animates a player's statistics from the values before a match
 * to those after it. Open waits for the menu to activate and hands the popup the earlier values
 * through Init; Animate then supplies the later ones, so the two must run in that order. One test
 * stops at chosen moments of the count and ends with the popup open, while the other passes a
 * level-up, which ends with the popup closed and the characters tab selected.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.menus;

public sealed class PopupPostMatchRewardsTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The sign comes from after minus before: 1050 - 1024 gives "+26", 995 - 1000 gives "-5", and
    /// no change still carries a plus.
    /// </summary>
    [Theory]
    [InlineData(1024, 1050, "+26")]
    [InlineData(1000, 1000, "+0")]
    [InlineData(1000, 995, "-5")]
    public void A_change_shows_its_sign(int before, int after, string shown) =>
        Assert.Equal(shown, PopupPostMatchRewards.Change(before, after));

    [Fact]
    public void The_stats_count_from_before_to_after_with_the_bar_filling_and_without_a_level_up_show_the_next_unlocks()
    {
        var (ann, popup) = Open(new PlayerStatModel { XP = 100, Level = 3, Rank = 1024, XPRequiredForNextLevel = 200 });
        Assert.False(popup.IsOpen);

        Animate(ann, popup, new PlayerStatModel { XP = 180, Level = 3, Rank = 1050, XPRequiredForNextLevel = 200 });
        // Opening, the rank's group and count, its pause and the XP group: the XP has not moved yet.
        _game.RunFor(0.25 + 0.2 + 1 + 0.25 + 0.15);
        // After 1.85 seconds the rank has finished at 1050 (+26), while the XP stands at its old
        // 100 and the bar at 100 / 200 = 0.5.
        Assert.Equal(("1050", "+26", "100"), (popup.RankLabel!.text, popup.RankChangeLabel!.text, popup.XPLabel!.text));
        Assert.Equal(0.5f, popup.XPBar!.fillAmount, 2);
        _game.RunFor(0.6);
        var counting = int.Parse(popup.XPLabel.text, System.Globalization.CultureInfo.InvariantCulture);
        // The bounds lie strictly inside the count from 100 to 180, so this fails if the XP jumps
        // to its end or has not started.
        Assert.InRange(counting, 121, 179);
        Assert.InRange(popup.XPBar.fillAmount, 0.55f, 0.89f);
        _game.Cluster.RunUntil(() => !popup.IsAnimating);

        // The bar ends at 180 / 200 = 0.9; it is rounded because the tuple is compared exactly.
        Assert.Equal(("180", "+80", 0.9f), (popup.XPLabel.text, popup.XPChangeLabel!.text, MathF.Round(popup.XPBar.fillAmount, 2)));
        Assert.False(popup.LevelUp);
        Assert.True(popup.IsOpen);
        // Level 4 brings Pip, locked until then.
        var card = Assert.Single(popup.UnlockItemsContainer!.Children).SceneObject.GetComponent<LobbyButton>()!;
        Assert.Equal(("Pip", true), (card.NameLabel!.text, card.IsLocked));
    }

    [Fact]
    public void A_level_up_presents_what_it_unlocks_then_shows_the_characters_tab_and_closes()
    {
        var (ann, popup) = Open(new PlayerStatModel { XP = 90, Level = 1, Rank = 1000, XPRequiredForNextLevel = 100 });
        // Starts on the play tab, so that finding the characters tab at the end proves the popup
        // switched it.
        MenuGame.Do(ann, () => MenuGame.Menu(ann).TabNavigation!.SelectTabMain(LobbyTabNavigation.PlayTab));

        Animate(ann, popup, new PlayerStatModel { XP = 120, Level = 2, Rank = 1016, XPRequiredForNextLevel = 300 });
        // The unlock screen is a passing stage of the animation, so its labels are read as soon as
        // it appears.
        _game.Cluster.RunUntil(() => popup.LevelUp && popup.UnlockScreen!.activeSelf);
        Assert.Equal("LEVEL\nUP!", popup.LevelTitleLabel!.text);
        Assert.Equal("Yeti", popup.UnlockNameLabel!.text);
        // Nothing is clicked here: after a level-up the popup closes by itself.
        _game.Cluster.RunUntil(() => !popup.IsAnimating && !popup.IsOpen);

        Assert.Equal(LobbyTabNavigation.CharactersTab, MenuGame.Menu(ann).TabNavigation!.CurrentIndex);
        Assert.Equal(["Yeti"], popup.UnlockItemsContainer!.Children.Select(c => c.SceneObject.GetComponent<LobbyButton>()!.NameLabel!.text));
    }

    private (World World, PopupPostMatchRewards Popup) Open(PlayerStatModel before)
    {
        var world = _game.Open();
        _game.Cluster.RunUntil(() => MenuGame.Menu(world).IsActivated);
        var menu = MenuGame.Menu(world);
        // Init receives the statistics from before the match, and the popup stays closed until
        // AnimateStats is called.
        MenuGame.Do(world, () => menu.PostMatchRewards!.Init(world.FindObjectOfType<GameDatabaseService>()!, before));
        return (world, menu.PostMatchRewards!);
    }

    private static void Animate(World world, PopupPostMatchRewards popup, PlayerStatModel after) =>
        MenuGame.Do(world, () => popup.AnimateStats(after));
}
