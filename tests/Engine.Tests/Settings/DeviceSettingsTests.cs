/*
 * Checks that settings reach a file and are read back by a later instance, and that an unreadable
 * file is set aside. A restart is played by opening a second world or DeviceSettings on the same
 * folder.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Settings;

public sealed class DeviceSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart()
    {
        var first = TestWorld.Create(_folder);
        first.Settings.SetInt("ControllerSetup", 3);
        first.Settings.SetFloat("volume", 0.25f);
        first.Settings.SetString("__mydeviceid", "abc");
        first.Settings.SetString("gone", "x");
        first.Settings.DeleteKey("gone");

        // The first world was never told to save, so the setters and DeleteKey must have reached
        // the disk by themselves.
        var second = TestWorld.Create(_folder);

        Assert.Equal(3, second.Settings.GetInt("ControllerSetup"));
        Assert.Equal(0.25f, second.Settings.GetFloat("volume"));
        Assert.Equal("abc", second.Settings.GetString("__mydeviceid"));
        Assert.False(second.Settings.HasKey("gone"));
        Assert.Equal(7, second.Settings.GetInt("missing", 7));
    }

    /// <summary>
    /// Broken JSON, valid JSON of the wrong shape and an empty file must all be handled alike.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_is_logged_kept_as_bad_and_replaced(string content)
    {
        var path = Path.Combine(_folder, DeviceSettings.FileName);
        File.WriteAllText(path, content);
        var log = new WorldLog();
        var errors = new List<string>();
        log.MessageLogged += (_, e) => errors.Add(e.Text);

        var settings = new DeviceSettings(log, path);
        settings.SetInt("after", 1);

        Assert.Single(errors);
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        // A new instance shows that the value comes from the replaced file and not from memory.
        Assert.Equal(1, new DeviceSettings(new WorldLog(), path).GetInt("after"));
    }
}
