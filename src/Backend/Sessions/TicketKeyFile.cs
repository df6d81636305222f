using System.Security.Cryptography;

namespace Quillmoor.Backend.Sessions;

/// <summary>
/// The ticket key of a data folder: made once at random and kept in the folder, so the backend and realtime
/// server of one machine agree on it across restarts without anyone configuring a secret.
/// </summary>
public static class TicketKeyFile
{
    /// <summary>The key's file name in the data folder.</summary>
    public const string FileName = "ticket.key";

    /// <summary>The folder's key, made at random and kept, readable by the owner only, on first use; throws for a key file that is too short.</summary>
    public static byte[] LoadOrCreate(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            TryPublishNewKey(path);
        }

        var stored = File.ReadAllBytes(path);
        if (stored.Length < SessionTickets.MinimumKeyBytes)
        {
            throw new InvalidDataException($"The ticket key file {path} is too short; delete it to make a new key.");
        }

        return stored;
    }

    // Written aside and moved into place, so a second process starting at the same time reads a whole key.
    private static void TryPublishNewKey(string path)
    {
        var draft = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(draft, options))
        {
            stream.Write(RandomNumberGenerator.GetBytes(SessionTickets.MinimumKeyBytes));
        }

        try
        {
            File.Move(draft, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(draft);
        }
    }
}
