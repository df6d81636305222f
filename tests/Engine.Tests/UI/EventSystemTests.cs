/*
 * Checks how pointer and keyboard input reaches buttons, triggers, sliders and text fields, on
 * canvases in the world and on the screen. Each test makes a UIFixture, creates its elements
 * inside Build, and then drives them with the fixture's pointer helpers or by changing ui.Input
 * and stepping the world. Results are read from listeners and from component state. A change to
 * ui.Input is seen only when the world is next stepped, so the order of change, step and assertion
 * matters.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.UI;

public sealed class EventSystemTests
{
    [Theory]
    [InlineData(RenderMode.WorldSpace)]
    [InlineData(RenderMode.ScreenSpaceOverlay)]
    public void Hovering_a_button_tints_it_and_moving_away_restores_it(RenderMode mode)
    {
        var ui = new UIFixture();
        var canvas = mode == RenderMode.WorldSpace ? ui.WorldCanvas : ui.ScreenCanvas;
        var button = ui.Build(() => UIFactory.CreateButton(canvas.Transform, "Play", "Play"));
        // Covers x 20 to 180 and y 20 to 80, measured from the top left corner of the canvas.
        button.GetComponent<RectTransform>()!.SetTopLeft(20f, 20f, 160f, 60f);
        var image = button.GetComponent<Image>()!;

        ui.Hover(button);
        Assert.True(button.IsHovered);
        Assert.Equal(button.colors.highlightedColor, image.tint);

        // Far away from the button; the tint changes back only with the step that follows.
        ui.Input.MousePosition = new Vector2(1270f, 710f);
        ui.World.Step(TestWorld.Frame);
        Assert.False(button.IsHovered);
        Assert.Equal(button.colors.normalColor, image.tint);
    }

    [Theory]
    [InlineData(RenderMode.WorldSpace)]
    [InlineData(RenderMode.ScreenSpaceOverlay)]
    public void A_press_and_release_on_a_button_clicks_it_once(RenderMode mode)
    {
        var ui = new UIFixture();
        var canvas = mode == RenderMode.WorldSpace ? ui.WorldCanvas : ui.ScreenCanvas;
        var button = ui.Build(() => UIFactory.CreateButton(canvas.Transform, "Play", "Play"));
        button.GetComponent<RectTransform>()!.SetTopLeft(20f, 20f, 160f, 60f);
        var clicks = 0;
        // Counted rather than flagged, so a click raised twice would show.
        button.onClick.AddListener(() => clicks++);

        ui.Hover(button);
        ui.Press();
        Assert.True(button.IsPressed);
        // Pressing alone does not click; the click comes with the release, while the pointer is
        // still on the button.
        Assert.Equal(0, clicks);
        ui.Release();

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_does_not_click_it()
    {
        var ui = new UIFixture();
        var button = ui.Build(() => UIFactory.CreateButton(ui.WorldCanvas.Transform, "Play", "Play"));
        button.GetComponent<RectTransform>()!.SetTopLeft(20f, 20f, 160f, 60f);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Hover(button);
        ui.Press();
        // (5, 5) misses the button. A click needs the press and the release on the same element,
        // so this release must raise none.
        ui.Input.MousePosition = new Vector2(5f, 5f);
        ui.Release();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_click()
    {
        var ui = new UIFixture();
        var button = ui.Build(() => UIFactory.CreateButton(ui.ScreenCanvas.Transform, "Play", "Play"));
        button.GetComponent<RectTransform>()!.SetTopLeft(20f, 20f, 160f, 60f);
        button.interactable = false;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Click(button);

        Assert.Equal(0, clicks);
        // The click has brought the pointer onto the button, so this also shows that the disabled
        // colour wins over the highlighted one.
        Assert.Equal(button.colors.disabledColor, button.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void A_screen_space_element_is_above_a_world_panel_behind_it()
    {
        var ui = new UIFixture();
        // Build hands back what its callback returns, so a tuple passes both buttons out of it.
        var (back, front) = ui.Build(() =>
        {
            var inWorld = UIFactory.CreateButton(ui.WorldCanvas.Transform, "Back", "Back");
            // Fills the whole world panel, which puts it behind the front button and makes both
            // candidates for the same click.
            inWorld.GetComponent<RectTransform>()!.Stretch();
            var onScreen = UIFactory.CreateButton(ui.ScreenCanvas.Transform, "Front", "Front");
            // Covers x 600 to 680 and y 320 to 400, centred on (640, 360).
            onScreen.GetComponent<RectTransform>()!.SetTopLeft(600f, 320f, 80f, 80f);
            return (inWorld, onScreen);
        });
        string? clicked = null;
        back.onClick.AddListener(() => clicked = "back");
        front.onClick.AddListener(() => clicked = "front");

        ui.Click(front);

        Assert.Equal("front", clicked);
    }

    [Fact]
    public void The_nearer_of_two_overlapping_world_panels_takes_the_click()
    {
        var ui = new UIFixture();
        var (far, near) = ui.Build(() =>
        {
            var farButton = UIFactory.CreateButton(ui.WorldCanvas.Transform, "Far", "Far");
            farButton.GetComponent<RectTransform>()!.Stretch();
            var nearCanvas = UIFactory.CreateCanvas("Near", RenderMode.WorldSpace, new Vector2(100f, 100f));
            nearCanvas.Transform.position = new Vector3(0f, 0f, 3f);
            // 100 canvas units at a scale of 0.01 make the panel 1 by 1 world unit.
            nearCanvas.Transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            var nearButton = UIFactory.CreateButton(nearCanvas.Transform, "Near", "Near");
            nearButton.GetComponent<RectTransform>()!.Stretch();
            return (farButton, nearButton);
        });
        string? clicked = null;
        far.onClick.AddListener(() => clicked = "far");
        near.onClick.AddListener(() => clicked = "near");

        ui.Click(near);

        Assert.Equal("near", clicked);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_unless_its_group_lets_hits_through()
    {
        var ui = new UIFixture();
        var (under, over) = ui.Build(() =>
        {
            var first = UIFactory.CreateButton(ui.ScreenCanvas.Transform, "Under", "Under");
            first.GetComponent<RectTransform>()!.SetTopLeft(100f, 100f, 200f, 100f);
            var second = UIFactory.CreateButton(ui.ScreenCanvas.Transform, "Over", "Over");
            // The same rectangle as the first button, so only the sibling order decides which one
            // is hit.
            second.GetComponent<RectTransform>()!.SetTopLeft(100f, 100f, 200f, 100f);
            return (first, second);
        });
        var clicked = new List<string>();
        under.onClick.AddListener(() => clicked.Add("under"));
        over.onClick.AddListener(() => clicked.Add("over"));

        ui.Click(over);
        // With blocksRaycasts off the upper button no longer stops the pointer, so the same click
        // at the same place reaches the one below it.
        over.SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.Click(over);

        Assert.Equal(["over", "under"], clicked);
    }

    [Fact]
    public void An_event_trigger_on_a_panel_hears_the_pointer_enter_and_leave_through_its_children()
    {
        var ui = new UIFixture();
        var (trigger, button) = ui.Build(() =>
        {
            var panel = UIFactory.CreateImage(ui.WorldCanvas.Transform, "Panel", UIFactory.PanelColor);
            panel.GetComponent<RectTransform>()!.SetTopLeft(0f, 0f, 200f, 200f);
            var events = panel.SceneObject.AddComponent<EventTrigger>();
            var child = UIFactory.CreateButton(panel.Transform, "Child", "Child");
            // Covers x 20 to 120 and y 20 to 70, inside the panel, whose own centre at (100, 100)
            // stays clear of it.
            child.GetComponent<RectTransform>()!.SetTopLeft(20f, 20f, 100f, 50f);
            return (events, child);
        });
        var journal = new List<string>();
        trigger.PointerEnter += (_, _) => journal.Add("enter");
        trigger.PointerExit += (_, _) => journal.Add("exit");

        ui.Hover(trigger);
        ui.Hover(button);
        ui.Input.MousePosition = new Vector2(1270f, 10f);
        ui.World.Step(TestWorld.Frame);

        // Going from the panel to its child counts as staying inside, so it adds neither an exit
        // nor a second enter. Leaving both adds the one exit, although the pointer was last over
        // the child.
        Assert.Equal(["enter", "exit"], journal);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer_and_reports_it()
    {
        var ui = new UIFixture();
        var slider = ui.Build(() => UIFactory.CreateSlider(ui.WorldCanvas.Transform, "Volume", 0f, 10f, 5f));
        slider.GetComponent<RectTransform>()!.SetTopLeft(0f, 50f, 400f, 40f);
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);

        // A quarter of the way along a range of 0 to 10 is 2.5, and 0.9 of the way is 9. The press
        // itself already sets the value, before any movement.
        ui.Input.MousePosition = ui.ScreenPointOf(slider, across: 0.25f);
        ui.Press();
        ui.Input.MousePosition = ui.ScreenPointOf(slider, across: 0.9f);
        ui.World.Step(TestWorld.Frame);
        // Far to the right at the same height. The drag keeps hold of the slider beyond its end,
        // and the value stops at the maximum.
        ui.Input.MousePosition = new Vector2(1279f, ui.Input.MousePosition.Y);
        ui.World.Step(TestWorld.Frame);
        ui.Release();

        Assert.Equal(2.5f, reported[0], 2);
        Assert.Equal(9f, reported[1], 2);
        // The limit is reached exactly, so unlike the two values before it this one needs no
        // tolerance.
        Assert.Equal(10f, slider.value);
        // The right anchor of the fill is the value's share of the range: 10 out of 10 is 1.
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
    }

    [Fact]
    public void A_text_field_takes_typed_text_at_the_caret_once_clicked_and_ends_the_edit_on_return()
    {
        var ui = new UIFixture();
        var field = ui.Build(() => UIFactory.CreateInputField(ui.WorldCanvas.Transform, "Name", "Enter name..."));
        field.GetComponent<RectTransform>()!.SetTopLeft(0f, 100f, 300f, 50f);
        string? ended = null;
        field.onEndEdit.AddListener(text => ended = text);

        // Typed while the field has no focus. The step lets this text pass, so it must not turn up
        // in the field after the click.
        ui.Input.PendingText = "ignored";
        ui.World.Step(TestWorld.Frame);
        ui.Click(field);
        Assert.True(field.isFocused);
        Assert.True(field.caretVisible);
        ui.Input.PendingText = "Quil";
        ui.World.Step(TestWorld.Frame);
        // Backspace at the caret cuts "Quil" to "Qui", and the "l" typed later restores it. An
        // edit that ignored the key would end as "Quill".
        ui.Input.HeldKeys.Add(KeyCode.Backspace);
        ui.World.Step(TestWorld.Frame);
        // The key is let go before the next step, so that step sees only the typed letter.
        ui.Input.HeldKeys.Clear();
        ui.Input.PendingText = "l";
        ui.World.Step(TestWorld.Frame);
        Assert.Equal("Quil", field.text);
        Assert.Equal("Quil", field.textComponent!.text);
        // The hint is hidden by deactivating its scene object, so its own text is left alone.
        Assert.False(field.placeholder!.SceneObject.activeSelf);

        ui.Input.HeldKeys.Add(KeyCode.Return);
        ui.World.Step(TestWorld.Frame);

        Assert.False(field.isFocused);
        // The listener receives the finished text, and Return itself adds nothing to it.
        Assert.Equal("Quil", ended);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_of_a_focused_text_field()
    {
        var ui = new UIFixture();
        var field = ui.Build(() => UIFactory.CreateInputField(ui.ScreenCanvas.Transform, "Name", "Enter name..."));
        field.GetComponent<RectTransform>()!.SetTopLeft(0f, 0f, 300f, 50f);
        ui.Click(field);

        // Outside the field, which covers x 0 to 300 and y 0 to 50.
        ui.Input.MousePosition = new Vector2(900f, 600f);
        ui.Press();

        // The press is enough to end the edit; no release is needed.
        Assert.False(field.isFocused);
        // The press lands on nothing that can be selected, so the selection becomes empty instead
        // of moving elsewhere.
        Assert.Null(ui.EventSystem.currentSelectedGameObject);
    }
}
