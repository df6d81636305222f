using System.Text.Json;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The player's controller preferences, kept in the device settings under "ControllerSetup" as JSON text:
/// {"Move":0,"Shoot":0,"Rotate":0,"TouchDeadZone":0.15,"VignetteSize":1}.
/// </summary>
public sealed class ControllerSetup
{
    public const string SettingsKey = "ControllerSetup";

    public MoveMethod Move { get; set; } = MoveMethod.Touch;

    public ShootMethod Shoot { get; set; } = ShootMethod.Primary;

    public RotateMethod Rotate { get; set; } = RotateMethod.Click;

    /// <summary>Movement needs the squared length of the touch position to be at least this.</summary>
    public float TouchDeadZone { get; set; } = 0.15f;

    /// <summary>Size of the comfort vignette, written to the global shader value "_VignetteSize".</summary>
    public float VignetteSize { get; set; } = 1.0f;

    /// <summary>The stored setup of the current world's device, or the defaults when none is stored.</summary>
    public static ControllerSetup GetFromDeviceSettings() => GetFromDeviceSettings(CurrentWorld());

    public static void SaveToDeviceSettings(ControllerSetup setup) => SaveToDeviceSettings(CurrentWorld(), setup);

    /// <summary>Deletes the stored setup; the next read gives the defaults.</summary>
    public static void Clear() => Clear(CurrentWorld());

    /// <summary>
    /// The stored setup, or the defaults when none is stored. Text that is not a valid setup is logged and
    /// gives the defaults; the stored text is left as it is.
    /// </summary>
    public static ControllerSetup GetFromDeviceSettings(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var text = world.Settings.GetString(SettingsKey);
        if (string.IsNullOrEmpty(text))
        {
            return new ControllerSetup();
        }

        try
        {
            var setup = JsonSerializer.Deserialize<ControllerSetup>(text) ?? throw new JsonException("the setup is null");
            if (!Enum.IsDefined(setup.Move) || !Enum.IsDefined(setup.Shoot) || !Enum.IsDefined(setup.Rotate)
                || !float.IsFinite(setup.TouchDeadZone) || !float.IsFinite(setup.VignetteSize))
            {
                throw new JsonException("a member is out of range");
            }

            return setup;
        }
        catch (JsonException ex)
        {
            world.Log.Error($"The stored controller setup is unreadable ({ex.Message}); using the defaults.");
            return new ControllerSetup();
        }
    }

    public static void SaveToDeviceSettings(World world, ControllerSetup setup)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(setup);
        world.Settings.SetString(SettingsKey, JsonSerializer.Serialize(setup));
    }

    public static void Clear(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Settings.DeleteKey(SettingsKey);
    }

    private static World CurrentWorld() => World.Current ?? throw new InvalidOperationException("No world is current.");
}
