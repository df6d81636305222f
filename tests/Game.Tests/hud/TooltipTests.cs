/*
 * Checks that a tooltip waits for an unbroken hover, by sending pointer events to the control's
 * trigger and running frames between them.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.hud;

public sealed class TooltipTests
{
    [Fact]
    public void Leaving_a_control_before_the_delay_shows_no_tooltip_and_coming_back_starts_the_wait_again()
    {
        var test = new GameTestWorld();
        var tip = test.Do(() =>
        {
            var tooltip = new SceneObject("Button").AddComponent<Tooltip>();
            tooltip._tooltipText = "Fire!";
            tooltip._tooltipTemplate = new Template("Tip", root => UIFactory.CreateText(root.Transform, "Text", string.Empty, 20f));
            return tooltip;
        });
        test.Run(1);
        var trigger = tip.GetComponent<EventTrigger>()!;
        var pointer = test.Do(() => new PointerEventArgs(UIFactory.CreateCanvas("Canvas", RenderMode.ScreenSpaceOverlay, new System.Numerics.Vector2(100f, 100f)), default, default));

        test.Do(() => trigger.OnPointerEnter(pointer));
        test.Run(45);
        test.Do(() => trigger.OnPointerExit(pointer));
        test.Do(() => trigger.OnPointerEnter(pointer));
        // This makes 90 hover frames in all but only 45 since the return, so a wait carried over
        // from the first visit would already have shown the tip. Another 20 frames bring it up,
        // which puts the delay between 45 and 65 frames.
        test.Run(45);
        Assert.Null(tip.toolTip);

        test.Run(20);
        Assert.Equal("Fire!", tip.toolTip!.GetComponentInChildren<Text>()!.text);

        test.Do(() => trigger.OnPointerExit(pointer));
        Assert.Null(tip.toolTip);
    }
}
