using System.Globalization;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>Saves what the window shows as a PNG; call after the frame is drawn and before it is presented.</summary>
internal static class ScreenshotWriter
{
    /// <summary>Where F12 puts screenshots: the user's pictures folder, else the game's data folder.</summary>
    public static string InteractivePath(string dataDirectory)
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        var folder = !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? pictures : Path.Combine(dataDirectory, "Screenshots");
        var name = "glimmerstrike-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(folder, name);
    }

    /// <summary>Writes the current frame; false (with the reason) when the file could not be written.</summary>
    public static bool Save(string path, out string error)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        error = written ? string.Empty : "the image could not be encoded or written";
        return written;
    }
}
