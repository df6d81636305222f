/*
 * Drives the menu with scripted mouse and keyboard input and checks what the models, controllers
 * and input rig hold afterwards. Each test opens its own world through MenuGame, attaches a
 * ScriptedInput to it and aims at a control. It then alternates input changes with short runs,
 * because a change is only seen by the frames that run after it.
 */
using Quillmoor.Engine;
using Quillmoor.Testing;
using Quillmoor.Tests.menus;

namespace Quillmoor.Tests.content;

/// <summary>The menu room as a player meets it: the match panel pointed at through the rig.</summary>
public sealed class MenuRoomTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Typing_a_room_name_with_the_laser_rig_fills_the_model_without_moving_the_rig()
    {
        var world = _game.Open();
        var input = ScriptedInput.AttachTo(world);
        var rig = world.FindObjectOfType<StandaloneControllerInput>()!;
        var start = rig.Transform.position;
        var field = MenuGame.Menu(world).CustomMatchView!.RoomNameField!;

        MenuGame.Aim(world, input, field);
        input.MouseButtons[0] = true;
        _game.RunFor(0.05);
        input.MouseButtons[0] = false;
        input.PendingText = "Wasd";
        // The letters arrive twice, as text for the field and as held keys, so the rig's movement
        // keys are down while the field has the focus.
        input.HeldKeys.UnionWith([KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D]);
        _game.RunFor(0.2);

        Assert.False(rig.Primary.IsTouching);
        Assert.Equal(start, rig.Transform.position);
        Assert.Equal("Wasd", MenuGame.Menu(world).MatchModel!.RoomName);
        Assert.Null(world.Find("EventSystem"));
    }

    [Fact]
    public void On_the_phone_rig_a_mouse_click_on_quick_match_presses_it_without_grabbing_a_joystick()
    {
        var world = _game.Open(application: new ApplicationInfo { platform = RuntimePlatform.Android });
        var input = ScriptedInput.AttachTo(world);
        var phone = world.FindObjectOfType<MobileControllerInput>()!;

        MenuGame.Aim(world, input, MenuGame.Menu(world).MatchView!.PlayButton!);
        _game.RunFor(0.05);
        input.MouseButtons[0] = true;
        _game.RunFor(0.05);
        // Checked while the button is still down, when a joystick grabbed by the click would show
        // another state than None.
        Assert.Equal(JoystickControllerState.None, phone.LeftJoystick!.State);
        input.MouseButtons[0] = false;
        _game.RunFor(0.05);

        Assert.Equal(MatchControllerState.QuickmatchWaiting, MenuGame.Controller(world).State);
        Assert.NotNull(world.Find("EventSystem"));
    }
}
