using Quillmoor.Backend.Accounts;

namespace Quillmoor.Backend.Tests;

/// <summary>
/// Entry point of the test assembly when tests start it as a child process, so a result can be compared across
/// processes: "names ID..." prints the generated name of each id on its own line.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "names")
        {
            foreach (var id in args.Skip(1))
            {
                Console.Out.WriteLine(NameGenerator.GetRandomName(id));
            }

            return 0;
        }

        Console.Error.WriteLine("usage: names ID...");
        return 2;
    }
}
