using System.Globalization;
using Quillmoor.Benchmarks.Soak;

namespace Quillmoor.Benchmarks.Attack;

/// <summary>
/// One exhaustion attack from this host against a glimmerstrike-server it starts on 127.0.0.1, bounded in time,
/// printing the figures that show whether the server held: its memory, an honest player's round trip or connect.
/// Run with: dotnet run -c Release --project bench/Benchmarks -- attack --kind fragments|views|slots [--seconds 10] [--sockets 5000]
/// </summary>
internal static class AttackRun
{
    private const double MaxSeconds = 120;

    public static async Task<int> RunAsync(string[] args)
    {
        if (Option(args, "--kind") is not { } kindText || !Enum.TryParse<AttackKind>(kindText, ignoreCase: true, out var kind))
        {
            await Console.Error.WriteLineAsync("attack --kind fragments|views|slots [--seconds 10] [--sockets 5000]").ConfigureAwait(false);
            return 2;
        }

        var seconds = Math.Clamp(double.Parse(Option(args, "--seconds") ?? "10", CultureInfo.InvariantCulture), 1, MaxSeconds);
        var sockets = int.Parse(Option(args, "--sockets") ?? "5000", CultureInfo.InvariantCulture);
        var folder = Directory.CreateTempSubdirectory("glimmer-attack-").FullName;
        Console.WriteLine($"Attack {kind} for {seconds} s against a server on 127.0.0.1; its log in {folder}");
        var (server, port, metrics) = await ServerProcess.StartAsync(folder).ConfigureAwait(false);
        await using var serverProcess = server;
        switch (kind)
        {
            case AttackKind.Fragments:
                await FragmentAttack.RunAsync(port, metrics, seconds).ConfigureAwait(false);
                break;
            case AttackKind.Views:
                await ViewAttack.RunAsync(port, seconds).ConfigureAwait(false);
                break;
            default:
                await SlotAttack.RunAsync(port, seconds, sockets).ConfigureAwait(false);
                break;
        }

        Console.WriteLine(server.HasExited ? "the server exited during the attack" : "the server still runs");
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}
