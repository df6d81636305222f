/*
 * Checks how `ControllerSetup` is kept in a world's settings: its defaults, the exact JSON text,
 * unreadable entries and survival across worlds. Saving and loading exist both with an explicit
 * world and without one; the latter is called inside `test.Do`, which supplies the current world.
 * The JSON strings are compared literally because they are the stored format, so renaming or
 * reordering members, or renumbering the enums, fails here.
 */
using Quillmoor;
using Quillmoor.Engine;

namespace Quillmoor.Tests.xr;

public sealed class ControllerSetupTests
{
    [Fact]
    public void Without_a_stored_setup_the_defaults_are_read_and_clear_brings_them_back()
    {
        var test = new GameTestWorld();
        // Non-default values are saved first, so that defaults read after `Clear` show that the
        // entry is gone.
        ControllerSetup.SaveToDeviceSettings(test.World, new ControllerSetup { Move = MoveMethod.ClickTouch, VignetteSize = 0.5f });

        ControllerSetup.Clear(test.World);
        var setup = ControllerSetup.GetFromDeviceSettings(test.World);

        Assert.Equal(MoveMethod.Touch, setup.Move);
        Assert.Equal(ShootMethod.Primary, setup.Shoot);
        Assert.Equal(RotateMethod.Click, setup.Rotate);
        Assert.Equal(0.15f, setup.TouchDeadZone);
        Assert.Equal(1.0f, setup.VignetteSize);
        Assert.False(test.World.Settings.HasKey(ControllerSetup.SettingsKey));
    }

    [Fact]
    public void A_setup_is_stored_as_json_with_its_members_in_order_and_read_back_the_same()
    {
        var test = new GameTestWorld();
        var setup = new ControllerSetup { Move = MoveMethod.ClickTouch, Shoot = ShootMethod.Secondary, Rotate = RotateMethod.DoubleClick, TouchDeadZone = 0.25f, VignetteSize = 0.5f };

        test.Do(() => ControllerSetup.SaveToDeviceSettings(setup));

        // The key is spelled out here instead of using `SettingsKey`, so a changed constant is
        // noticed too. Enums are stored as numbers: `ClickTouch`, `Secondary` and `DoubleClick`
        // are each 1.
        Assert.Equal("""{"Move":1,"Shoot":1,"Rotate":1,"TouchDeadZone":0.25,"VignetteSize":0.5}""", test.World.Settings.GetString("ControllerSetup"));
        var read = test.Do(ControllerSetup.GetFromDeviceSettings);
        Assert.Equal((MoveMethod.ClickTouch, ShootMethod.Secondary, RotateMethod.DoubleClick, 0.25f, 0.5f), (read.Move, read.Shoot, read.Rotate, read.TouchDeadZone, read.VignetteSize));
    }

    [Fact]
    public void The_default_setup_is_stored_with_the_default_numbers()
    {
        var test = new GameTestWorld();

        ControllerSetup.SaveToDeviceSettings(test.World, new ControllerSetup());

        Assert.Equal("""{"Move":0,"Shoot":0,"Rotate":0,"TouchDeadZone":0.15,"VignetteSize":1}""", test.World.Settings.GetString("ControllerSetup"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"Move":7}""")]
    [InlineData("null")]
    public void A_stored_setup_that_cannot_be_read_gives_the_defaults_and_an_error_line_and_stays_stored(string stored)
    {
        var test = new GameTestWorld();
        test.World.Settings.SetString(ControllerSetup.SettingsKey, stored);

        var setup = ControllerSetup.GetFromDeviceSettings(test.World);

        Assert.Equal(MoveMethod.Touch, setup.Move);
        Assert.Single(test.Errors);
        // The unreadable text must be left as it was; loading falls back to defaults without
        // overwriting it.
        Assert.Equal(stored, test.World.Settings.GetString(ControllerSetup.SettingsKey));
    }

    [Fact]
    public void A_saved_setup_survives_a_restart_in_the_same_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("controller-setup-");
        try
        {
            var first = new World(new WorldOptions { DataDirectory = folder.FullName });
            ControllerSetup.SaveToDeviceSettings(first, new ControllerSetup { VignetteSize = 0.3f });

            // The second world stands for the restarted game. Nothing closes the first one in
            // between, so the save itself must already have reached the folder.
            var second = new World(new WorldOptions { DataDirectory = folder.FullName });

            Assert.Equal(0.3f, ControllerSetup.GetFromDeviceSettings(second).VignetteSize);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
