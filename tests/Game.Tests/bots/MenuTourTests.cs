/*
 * Sends MenuTour through the menu in two languages without playing a match and compares the
 * moments it reports with the expected list. The tour is also the world's input source, so its own
 * clicks move the menu. Each step ticks the cluster first and then calls Update, which returns a
 * moment or null.
 */
using Quillmoor.Engine;
using Quillmoor.Testing;
using Quillmoor.Tests.menus;

namespace Quillmoor.Tests.bots;

public sealed class MenuTourTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_tour_reaches_every_screen_with_the_mouse_alone_in_english_and_then_in_german()
    {
        var world = _game.Add(firstStart: true);
        var tour = new MenuTour(world, seed: 7, playMatch: false);
        world.InputSource = tour;
        var moments = new List<string>();

        Stepping.RunUntil(() => tour.Finished, () =>
        {
            _game.Cluster.Tick();
            if (tour.Update() is { } moment)
            {
                moments.Add(moment);
            }
        }, _game.Cluster.FrameTime, 300);

        // Both passes visit these screens in this order, the German one with "-de" added. The
        // rewards moment is expected in the German pass alone.
        string[] screens = ["characters", "character-locked", "weapon-choice", "profile", "profile-weapon", "keyboard", "profile-renamed", "rankings", "settings", "local-network", "room-keyboard", "room-keyboard-symbols"];
        Assert.Equal(
            [
                "name-popup", "play", .. screens, "matchmaking", "language-de", "play-de", .. screens.Select(s => s + "-de"),
                "rewards-de", "matchmaking-de", "menu-end",
            ],
            moments);
        // Reading the settings back shows that the choice was stored and not just displayed.
        Assert.Equal("de", PlayerSettings.Read(world).Language);
        // Typed on the keyboard: four characters off the name, then "Zen" with shift for the capital.
        Assert.EndsWith("Zen", MenuGame.Menu(world).MatchModel!.LocalPlayerName, StringComparison.Ordinal);
    }
}
