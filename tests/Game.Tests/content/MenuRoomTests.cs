using System.Numerics;
using Quillmoor;
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.content;

/// <summary>The menu room as a player meets it on the desktop: pointed at with the mouse through the rig's laser.</summary>
public sealed class MenuRoomTests
{
    [Fact]
    public void Clicking_play_on_the_world_panel_with_the_mouse_goes_through_the_rig_and_updates_the_status()
    {
        var (test, input, panel) = Menu();

        Aim(test, input, panel.Play!);
        test.Run(1);
        Assert.True(panel.Play!.IsHovered);
        input.MouseButtons[0] = true;
        test.Run(1);
        input.MouseButtons[0] = false;
        test.Run(1);

        Assert.Equal("Play clicked", panel.Status!.text);
        Assert.Contains("[log] Menu: Play clicked", test.Lines);
        Assert.Null(test.World.Find("EventSystem"));
    }

    [Fact]
    public void Dragging_the_volume_slider_sets_the_music_volume_of_the_mixer()
    {
        var (test, input, panel) = Menu();

        Aim(test, input, panel.Volume!, across: 0.02f);
        input.MouseButtons[0] = true;
        test.Run(1);
        Aim(test, input, panel.Volume!, across: 0.5f);
        test.Run(1);
        input.MouseButtons[0] = false;
        test.Run(1);

        Assert.Equal(0.5f, panel.Volume!.value, 1);
        Assert.True(test.World.AudioMixer.GetFloat(AudioMixer.MusicVolume, out var decibels));
        Assert.Equal(MenuPanel.VolumeToDecibels(panel.Volume.value), decibels, 3);
    }

    [Fact]
    public void Typing_a_name_into_the_field_and_pressing_return_greets_the_player_without_moving_the_rig()
    {
        var (test, input, panel) = Menu();
        var rig = test.World.FindObjectOfType<StandaloneControllerInput>()!;
        var start = rig.Transform.position;

        Aim(test, input, panel.PlayerName!);
        input.MouseButtons[0] = true;
        test.Run(1);
        input.MouseButtons[0] = false;
        input.PendingText = "Wasd";
        input.HeldKeys.UnionWith([KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D]);
        test.Run(10);
        Assert.False(rig.Primary.IsTouching);
        input.HeldKeys.Clear();
        input.HeldKeys.Add(KeyCode.Return);
        test.Run(1);

        Assert.Equal("Hello, Wasd", panel.Status!.text);
        Assert.Equal(start, rig.Transform.position);
    }

    [Fact]
    public void On_the_phone_rig_a_mouse_click_on_the_panel_clicks_it_without_grabbing_a_joystick()
    {
        var (test, input, panel) = Menu(new ApplicationInfo { platform = RuntimePlatform.Android });
        var phone = test.World.FindObjectOfType<MobileControllerInput>()!;

        Aim(test, input, panel.Options!);
        test.Run(1);
        input.MouseButtons[0] = true;
        test.Run(1);
        Assert.Equal(JoystickControllerState.None, phone.LeftJoystick!.State);
        input.MouseButtons[0] = false;
        test.Run(1);

        Assert.Equal("Options clicked", panel.Status!.text);
    }

    private static (GameTestWorld Test, ScriptedInput Input, MenuPanel Panel) Menu(ApplicationInfo? application = null)
    {
        var test = new GameTestWorld(application: application);
        var input = ScriptedInput.AttachTo(test.World);
        GameContent.Boot(test.World);
        test.RunUntil(() => test.World.FindObjectOfType<MenuPanel>() is not null);
        test.Run(2);
        return (test, input, test.World.FindObjectOfType<MenuPanel>()!);
    }

    /// <summary>Puts the mouse over a point of a panel element, seen through the main camera.</summary>
    private static void Aim(GameTestWorld test, ScriptedInput input, Component element, float across = 0.5f)
    {
        var canvas = element.GetComponentInParent<Canvas>()!;
        var rect = canvas.RectOf(element.Transform, input.ScreenSize);
        var world = canvas.CanvasToWorld(new Vector2(rect.x + (rect.width * across), rect.center.Y), input.ScreenSize);
        var screen = Camera.Main(test.World)!.WorldToScreenPoint(world, input.ScreenSize);
        input.MousePosition = new Vector2(screen.X, screen.Y);
    }
}
