using System.CommandLine;

namespace Quillmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window: the frames run at 60 per second of virtual time and every log line goes to standard output as \"[log] text\", \"[warning] text\" or \"[error] text\"." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames and exit 0." };
        var root = new RootCommand("Glimmerstrike, a two-player arena shooter.") { headless, frames };
        root.SetAction(result =>
        {
            var frameCount = result.GetValue(frames);
            return HeadlessRunner.Run(frameCount);
        });
        return root.Parse(args).Invoke();
    }
}
