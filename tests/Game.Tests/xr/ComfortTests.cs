/*
 * Covers the headset comfort effects and the parts that choose or drive pointer input: screen
 * fade, vignette, laser pointer and the two switchers. Tests build a rig object in a
 * `GameTestWorld`, call the component and step frames with `Run`, then read the result from the
 * world's screen effects or from the component. Timing is checked with ranges in mid-animation and
 * with exact values once it must have ended.
 */
using Quillmoor;
using Quillmoor.Engine;

namespace Quillmoor.Tests.xr;

public sealed class ComfortTests
{
    [Fact]
    public void A_fade_runs_its_callback_exactly_once_when_it_has_finished()
    {
        var test = new GameTestWorld();
        var fade = test.Spawn("Rig").AddComponent<XRFade>();
        fade.FadeTime = 0.5f;
        var calls = 0;

        fade.FadeOut(() => calls++);
        // Fifteen frames bring the half-second fade to about its middle, where the callback must
        // not have run yet.
        test.Run(15);
        Assert.Equal(0, calls);
        Assert.InRange(test.World.ScreenEffects.fadeAlpha, 0.4f, 0.6f);

        // The extra frames go well past the end, so a callback repeated on each finished frame
        // would push the count above 1.
        test.Run(30);
        Assert.Equal(1, calls);
        Assert.Equal(1f, test.World.ScreenEffects.fadeAlpha);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void A_fade_without_a_callback_simply_runs_from_black_to_the_scene()
    {
        var test = new GameTestWorld();
        var fade = test.Spawn("Rig").AddComponent<XRFade>();
        fade.FadeTime = 0.25f;

        fade.FadeIn();
        // The screen must be black as soon as `FadeIn` returns, before any frame has run, or the
        // scene would flash up first.
        Assert.Equal(1f, test.World.ScreenEffects.fadeAlpha);
        test.Run(20);

        Assert.Equal(0f, test.World.ScreenEffects.fadeAlpha);
    }

    [Fact]
    public void A_fade_replaced_by_a_newer_one_still_runs_its_callback_once()
    {
        var test = new GameTestWorld();
        var fade = test.Spawn("Rig").AddComponent<XRFade>();
        var journal = new List<string>();

        fade.FadeOut(() => journal.Add("out"));
        test.Run(5);
        // The second fade starts while the first is under way. The first callback must still run,
        // once and ahead of the second, since code waiting for the fade-out would otherwise never
        // continue.
        fade.FadeIn(() => journal.Add("in"));
        test.Run(120);

        Assert.Equal(["out", "in"], journal);
    }

    [Fact]
    public void A_fade_on_an_inactive_rig_finishes_at_once()
    {
        var test = new GameTestWorld();
        var rig = test.Spawn("Rig");
        var fade = rig.AddComponent<XRFade>();
        rig.SetActive(false);
        var calls = 0;

        // No frame runs after this call: on an inactive rig both the callback and the full alpha
        // must be there when `FadeOut` returns.
        fade.FadeOut(() => calls++);

        Assert.Equal(1, calls);
        Assert.Equal(1f, test.World.ScreenEffects.fadeAlpha);
    }

    [Fact]
    public void The_vignette_animates_in_and_out_and_stays_away_once_turned_off()
    {
        var test = new GameTestWorld();
        // The comfort option is switched on in the world's settings before the vignette is added,
        // so that `Show` has something to animate.
        new PlayerSettings { ComfortVignette = true }.Apply(test.World);
        var rig = test.Spawn("Rig");
        var vignette = rig.AddComponent<XRVignette>();
        var iris = test.Spawn("Iris");
        vignette.IrisContainer = iris;

        vignette.Show();
        test.Run(6);
        Assert.InRange(vignette.Amount, 0.3f, 0.5f);
        test.Run(20);
        Assert.Equal(1f, vignette.Amount);

        vignette.Hide();
        test.Run(30);
        Assert.Equal(0f, vignette.Amount);

        vignette.Show();
        test.Run(3);
        // `TurnOff` comes in the middle of the animation and is followed by another `Show`. A
        // plain hide would let that `Show` bring the vignette back; here the amount must end at 0
        // with the iris inactive and the component disabled.
        vignette.TurnOff();
        vignette.Show();
        test.Run(30);
        Assert.Equal(0f, vignette.Amount);
        Assert.False(iris.activeSelf);
        Assert.False(vignette.enabled);
    }

    [Fact]
    public void The_vignette_size_is_the_global_shader_value()
    {
        var test = new GameTestWorld();
        var vignette = test.Spawn("Rig").AddComponent<XRVignette>();

        test.World.Shader.SetGlobalFloat("_VignetteSize", 0.7f);

        // The value is written to the shader global and not to the component, so `Size` must read
        // it from there and keep no copy of its own.
        Assert.Equal(0.7f, vignette.Size);
    }

    [Fact]
    public void The_laser_pointer_triggers_with_the_primary_button_of_its_input()
    {
        var test = new GameTestWorld();
        var rig = test.Spawn("Rig");
        var input = rig.AddComponent<ViveControllerInput>();
        IAttachXRInput laser = rig.AddComponent<XRLaserPointer>();
        laser.Input = input;
        var pointer = (XRLaserPointer)laser;

        input.Primary.SetPrimaryButton(new ButtonReading(true, true, false));
        Assert.True(pointer.TriggerDown && pointer.Triggering && !pointer.TriggerUp);

        // Changing the hand after the press must release the trigger with no new reading and no
        // frame in between.
        input.Handedness = XRHandedness.Left;
        Assert.False(pointer.Triggering);
    }

    [Fact]
    public void The_switchers_turn_on_the_laser_event_system_and_ray_caster_and_off_the_mouse_ones()
    {
        var test = new GameTestWorld();
        var (laserEvents, mouseEvents, laserHits, mouseHits) = test.Do(() =>
        {
            var laser = new SceneObject("XREvents");
            // Everything starts the wrong way round, laser parts off and mouse parts on, so that
            // both halves of each switch have to act.
            laser.SetActive(false);
            var mouse = new SceneObject("Events");
            var canvas = new SceneObject("Canvas");
            var vr = canvas.AddComponent<GraphicRaycaster>();
            vr.enabled = false;
            var plain = canvas.AddComponent<GraphicRaycaster>();
            var switcher = new SceneObject("Switch");
            // The switcher's object stays inactive until both fields are assigned, so activating
            // it is what makes the switch happen with its references in place.
            switcher.SetActive(false);
            var events = switcher.AddComponent<EventSystemSwitcher>();
            events.VREventSystem = laser;
            events.NonVREventSystem = mouse;
            switcher.SetActive(true);
            var casters = new SceneObject("Switch2");
            casters.SetActive(false);
            var raycasters = casters.AddComponent<RaycasterSwitcher>();
            raycasters.VRRaycaster = vr;
            raycasters.NonVRRaycaster = plain;
            casters.SetActive(true);
            return (laser, mouse, vr, plain);
        });

        Assert.True(laserEvents.activeSelf);
        Assert.False(mouseEvents.activeSelf);
        Assert.True(laserHits.enabled);
        Assert.False(mouseHits.enabled);
    }
}
