/*
 * Tests the sliding tab panels with three panels laid side by side, one slot apart. Scroller
 * builds the scene and runs its first frame, Press holds a key for a single frame, and the tests
 * then run enough frames for the slide to finish before they read positions and visibility.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.menus.lobby;

public sealed class UITabScrollTests
{
    [Fact]
    public void A_slides_every_panel_one_slot_left_and_shows_only_the_next_tab_afterwards()
    {
        var (game, scroll, input) = Scroller();

        Press(game, input, KeyCode.A);
        // Forty frames must cover the whole slide, which the IsTransitioning check confirms.
        game.Run(40);

        Assert.Equal(1, scroll.Current);
        Assert.False(scroll.IsTransitioning);
        // The panels began at 0, 50 and 100, so one slot to the left leaves the second at the
        // origin.
        Assert.Equal([-50f, 0f, 50f], scroll.Panels.Select(p => p.Transform.position.X));
        Assert.Equal([false, true, false], scroll.Panels.Select(p => p.activeSelf));
        // The scroller was given player level 3, which is why the highlight looks for the button
        // of that number.
        Assert.Contains("[log] placing Level3Button", game.Lines);
    }

    [Theory]
    [InlineData(KeyCode.D, 0)]
    [InlineData(KeyCode.A, 2)]
    public void Past_either_end_a_key_changes_nothing(KeyCode key, int start)
    {
        var (game, scroll, input) = Scroller();
        // Two presses of A bring the row with start 2 to the last of the three panels; the row
        // with start 0 skips the loop and tests the first.
        for (var i = 0; i < start; i++)
        {
            Press(game, input, KeyCode.A);
            game.Run(40);
        }

        var positions = scroll.Panels.Select(p => p.Transform.position.X).ToArray();
        Press(game, input, key);
        game.Run(40);

        Assert.Equal(start, scroll.Current);
        Assert.Equal(positions, scroll.Panels.Select(p => p.Transform.position.X));
    }

    private static (GameTestWorld Game, UITabScroll Scroll, Testing.ScriptedInput Input) Scroller()
    {
        var game = new GameTestWorld();
        var input = Testing.ScriptedInput.AttachTo(game.World);
        var scroll = game.Do(() =>
        {
            var panels = Enumerable.Range(0, 3).Select(i =>
            {
                var panel = new SceneObject("Panel" + i);
                panel.Transform.position = new System.Numerics.Vector3(i * UITabScroll.SlotWidth, 0f, 0f);
                return panel;
            }).ToList();
            new SceneObject("Level3Button").Transform.position = new System.Numerics.Vector3(7f, 0f, 0f);
            var scroll = new SceneObject("Tabs").AddComponent<UITabScroll>();
            scroll.Panels.AddRange(panels);
            scroll.ProgressionHighlight = new SceneObject("Highlight").Transform;
            scroll.PlayerLevel = 3;
            return scroll;
        });
        game.Run(1);
        return (game, scroll, input);
    }

    /// <summary>
    /// The key is released after one frame, so the frames that follow cannot start another slide.
    /// </summary>
    private static void Press(GameTestWorld game, Testing.ScriptedInput input, KeyCode key)
    {
        input.HeldKeys.Add(key);
        game.Run(1);
        input.HeldKeys.Remove(key);
    }
}
