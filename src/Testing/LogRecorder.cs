using Quillmoor.Engine;

namespace Quillmoor.Testing;

/// <summary>Collects what a world logs at one level from now on, for a test to look at afterwards.</summary>
public static class LogRecorder
{
    public static List<string> Lines(World world, LogLevel level)
    {
        ArgumentNullException.ThrowIfNull(world);
        var lines = new List<string>();
        world.Log.MessageLogged += (_, e) =>
        {
            if (e.Level == level)
            {
                lines.Add(e.Text);
            }
        };
        return lines;
    }
}
