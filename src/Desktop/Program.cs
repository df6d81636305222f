/*
 * Builds the root command, parses the arguments with it and returns the invocation's exit code.
 */
namespace Quillmoor.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameCommandLine.CreateRootCommand().Parse(args).Invoke();
}
