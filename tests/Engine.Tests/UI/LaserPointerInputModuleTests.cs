/*
 * Checks that a laser can hover and click a button on a world canvas in place of the mouse. The
 * test swaps the input module, aims the laser at the button, then steps once to hover, once with
 * the trigger held and once with it let go.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.UI;

public sealed class LaserPointerInputModuleTests
{
    [Fact]
    public void A_laser_aimed_at_a_world_panel_hovers_and_its_trigger_clicks()
    {
        var ui = new UIFixture();
        var (button, laser) = ui.Build(() =>
        {
            // Keeps the mouse from causing the hover or the click.
            ui.EventSystem.SceneObject.GetComponent<MouseInputModule>()!.enabled = false;
            ui.EventSystem.SceneObject.AddComponent<LaserPointerInputModule>();
            var target = UIFactory.CreateButton(ui.WorldCanvas.Transform, "Play", "Play");
            target.GetComponent<RectTransform>()!.SetTopLeft(300f, 0f, 100f, 100f);
            var hand = new SceneObject("Hand");
            hand.Transform.position = new Vector3(1f, -2f, 0f);
            return (target, hand.AddComponent<TestLaser>());
        });
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The button covers x 300 to 400 and y 0 to 100, so (350, 50) is its centre.
        var target = ui.WorldCanvas.CanvasToWorld(new Vector2(350f, 50f), ui.Input.ScreenSize);
        laser.Transform.LookAt(target);

        ui.World.Step(TestWorld.Frame);
        Assert.True(button.IsHovered);
        Assert.Equal(Vector3.Distance(laser.Transform.position, target), laser.HitDistance, 3);

        laser.Hold(true);
        ui.World.Step(TestWorld.Frame);
        laser.Hold(false);
        ui.World.Step(TestWorld.Frame);

        Assert.Equal(1, clicks);
    }

    private sealed class TestLaser : LaserPointer
    {
        private bool _held;
        private bool _wasHeld;

        public override bool TriggerDown => _held && !_wasHeld;

        public override bool Triggering => _held;

        public override bool TriggerUp => !_held && _wasHeld;

        /// <summary>
        /// Call once before each step: the old state moves to _wasHeld, so a change from false to
        /// true reads as TriggerDown and the reverse as TriggerUp. Without a further call the same
        /// edge is reported again in the next frame.
        /// </summary>
        public void Hold(bool held)
        {
            _wasHeld = _held;
            _held = held;
        }
    }
}
