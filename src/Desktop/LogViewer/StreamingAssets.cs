using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop;

/// <summary>The application's read-only data folder ("StreamingAssets" beside the program), read off the main thread.</summary>
internal sealed class StreamingAssets(WorldLog log, Dispatcher dispatcher, string folder)
{
    public const string FolderName = "StreamingAssets";

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Reads a file of the folder by its plain name and hands its text to <paramref name="result"/> on the main thread; a file that cannot be read gives empty text.</summary>
    public void ReadText(string filename, Action<string> result)
    {
        ArgumentNullException.ThrowIfNull(filename);
        ArgumentNullException.ThrowIfNull(result);
        if (filename.Length == 0 || filename != Path.GetFileName(filename))
        {
            throw new ArgumentException("A plain file name is expected.", nameof(filename));
        }

        var path = Path.Combine(folder, filename);
        _ = Task.Run(async () =>
        {
            string text;
            try
            {
                text = await File.ReadAllTextAsync(path).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Cannot read {filename} from {folder}: {e.Message}");
                text = string.Empty;
            }

            dispatcher.Invoke(() => result(text));
        });
    }
}
