/*
 * Checks that a ticket key is created once per folder, read back unchanged afterwards, and left
 * alone when its file is damaged. Each test works in its own temporary folder.
 */
using Quillmoor.Backend.Sessions;

namespace Quillmoor.Backend.Tests.Sessions;

public sealed class TicketKeyFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-key-").FullName;

    [Fact]
    public void Key_is_made_once_per_folder_and_kept_private()
    {
        var first = TicketKeyFile.LoadOrCreate(_folder);
        var second = TicketKeyFile.LoadOrCreate(_folder);

        Assert.Equal(32, first.Length);
        Assert.Equal(first, second);
        // The subfolder does not exist yet, and its key must differ from the parent's.
        Assert.NotEqual(first, TicketKeyFile.LoadOrCreate(Path.Combine(_folder, "other")));
        if (!OperatingSystem.IsWindows())
        {
            // Read and write for the owner only; .NET does not support Unix modes on Windows.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, TicketKeyFile.FileName)));
        }
    }

    [Fact]
    public void Truncated_key_file_is_reported_not_replaced()
    {
        var path = Path.Combine(_folder, TicketKeyFile.FileName);
        File.WriteAllBytes(path, new byte[5]);

        Assert.Throws<InvalidDataException>(() => TicketKeyFile.LoadOrCreate(_folder));
        Assert.Equal(5, new FileInfo(path).Length);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
