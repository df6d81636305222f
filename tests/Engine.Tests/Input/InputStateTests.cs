/*
 * Checks how raw readings of keys and mouse buttons become held, down and up states for each
 * frame. Scripted input is set before a world step and the resulting state is read after it, since
 * edges come from comparing one frame with the last. The cases centre on presses and releases too
 * short to be seen as held, and on a quick click reaching a UI button.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.Tests.UI;
using Quillmoor.Testing;

namespace Quillmoor.Engine.Tests.Input;

public sealed class InputStateTests
{
    // Each frame's reading: 'h' held, 't' a tap (down and up before the frame was read), '.' nothing; expected per
    // frame: held, down, up, as "HDU" with '-' for false.
    [Theory]
    [InlineData("t..", "HD-", "--U", "---")]
    [InlineData("hh.", "HD-", "H--", "--U")]
    [InlineData("tt.", "HD-", "HD-", "--U")]
    [InlineData("ht.", "HD-", "HD-", "--U")]
    [InlineData("h.t", "HD-", "--U", "HD-")]
    public void A_tap_shorter_than_a_frame_counts_as_a_press_and_a_release(string readings, string first, string second, string third)
    {
        string[] expected = [first, second, third];
        var world = TestWorld.Create();
        var input = ScriptedInput.AttachTo(world);
        for (var frame = 0; frame < readings.Length; frame++)
        {
            // Held state stays until the test clears it, so each frame starts from nothing held. A
            // tap needs no clearing: it is spent by one reading, as "t.." shows by going up in the
            // next frame.
            input.HeldKeys.Clear();
            input.MouseButtons[0] = false;
            switch (readings[frame])
            {
                // Key and mouse button get the same reading, so one expected string checks both.
                case 'h':
                    input.HeldKeys.Add(KeyCode.Escape);
                    input.MouseButtons[0] = true;
                    break;
                case 't':
                    // A tap counts as held for its own frame and is released in the next, unless
                    // another press follows: "tt." gives HD-, HD-, --U.
                    input.Tap(KeyCode.Escape);
                    input.Click(0);
                    break;
            }

            world.Step(TestWorld.Frame);
            var keys = world.Input;
            Assert.Equal(expected[frame], Flags(keys.GetKey(KeyCode.Escape), keys.GetKeyDown(KeyCode.Escape), keys.GetKeyUp(KeyCode.Escape)));
            Assert.Equal(expected[frame], Flags(keys.GetMouseButton(0), keys.GetMouseButtonDown(0), keys.GetMouseButtonUp(0)));
        }
    }

    [Fact]
    public void A_release_and_press_again_within_one_frame_counts_as_both()
    {
        var world = TestWorld.Create();
        var input = ScriptedInput.AttachTo(world);
        input.HeldKeys.Add(KeyCode.Space);
        // This first step makes the key already held, so the down edge in the next frame can only
        // come from the reported press.
        world.Step(TestWorld.Frame);

        // Released and pressed again between two readings: held in both, with both edges between them.
        world.InputSource = new EdgeReading(KeyCode.Space);
        world.Step(TestWorld.Frame);

        Assert.Equal("HDU", Flags(world.Input.GetKey(KeyCode.Space), world.Input.GetKeyDown(KeyCode.Space), world.Input.GetKeyUp(KeyCode.Space)));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_the_button_under_the_pointer()
    {
        var ui = new UIFixture();
        var button = ui.Build(() => UIFactory.CreateButton(ui.ScreenCanvas.Transform, "Play", "Play"));
        button.GetComponent<RectTransform>()!.SetTopLeft(20f, 20f, 160f, 60f);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Hover(button);

        ui.Input.Click(0);
        // The click is down in the first frame and up in the second, so both steps are needed to
        // complete it.
        ui.World.Step(TestWorld.Frame);
        ui.World.Step(TestWorld.Frame);

        Assert.Equal(1, clicks);
    }

    private static string Flags(bool held, bool down, bool up) => $"{(held ? 'H' : '-')}{(down ? 'D' : '-')}{(up ? 'U' : '-')}";

    private sealed class EdgeReading(KeyCode key) : IInputSource
    {
        public void Read(InputFrame frame)
        {
            frame.HeldKeys.Add(key);
            frame.PressedKeys.Add(key);
            frame.ReleasedKeys.Add(key);
        }
    }
}
