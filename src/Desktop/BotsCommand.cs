/*
 * Builds the "bots" command and runs it. Options are parsed, then checked against each other, and
 * the action takes one of three paths: whole games against the AI, whole games in pairs, or bare
 * clients. Each path sends its progress to standard error and one JSON line to standard output,
 * and returns exit code 0 only when its report counts no failures. A bare-client run may be split
 * over child processes, which come back through this same command with the hidden switch set.
 */
using System.CommandLine;
using Quillmoor.Backend.Configuration;
using Quillmoor.Realtime.Load;

namespace Quillmoor.Desktop;

/// <summary>
/// "glimmerstrike bots": headless clients that load a realtime server and print the figures as one JSON line; with
/// --play they are whole games that play matches against each other in pairs.
/// </summary>
internal static class BotsCommand
{
    /// <summary>Marks a child of a split run, numbering its clients from the value; it prints the full line its parent merges.</summary>
    public const string ChildSwitch = "--child-from";

    /// <summary>
    /// The options are locals captured by the validators and the action below, which look each
    /// value up by its option object. A new option must also be added to the command's list, or it
    /// is not parsed.
    /// </summary>
    public static Command Create()
    {
        var count = new Option<int>("--count") { Description = "How many clients to run; pairs of them share a room.", DefaultValueFactory = _ => 2 }.AtLeastOne();
        var server = new Option<string>("--server")
        {
            Description = "The realtime server, HOST[:PORT]; without --play, several separated by commas share out the pairs.",
            DefaultValueFactory = _ => "127.0.0.1",
            HelpName = "HOST[:PORT][,HOST[:PORT]...]",
        }.ServerAddresses();
        var seconds = new Option<double>("--seconds") { Description = "Seconds of play once the clients are matched.", DefaultValueFactory = _ => 30 }.MoreThanZero();

        var processes = new Option<int>("--processes") { Description = "Processes that share out the clients, when one cannot step them all; their figures are merged into one line.", DefaultValueFactory = _ => 1 }.AtLeastOne();
        // Stays null when left out, which lets the validator tell a given value from the default.
        var loops = new Option<int?>("--loops") { Description = "Threads that step the clients of each process (default: one per 500 clients, at most a quarter of the cores).", HelpName = "N" }.AtLeastOne();
        var metrics = new Option<string?>("--metrics")
        {
            Description = "The servers' metrics pages, for their CPU and peak memory (default: read from their processes when they run on this machine).",
            HelpName = "URL[,URL...]",
        }.WebAddresses();
        // Nullable because 0 is a valid first number: a child numbering its clients from 0 must
        // still be told apart from a run without the switch.
        var childFrom = new Option<int?>(ChildSwitch) { Hidden = true };
        var play = new Option<bool>("--play") { Description = "Run whole headless games that play matches in pairs (moving, aiming, firing) instead of bare clients." };
        var vsAI = new Option<bool>("--vs-ai") { Description = "With --play: every game plays single-player matches against the AI opponent, with the bot pilot as the human." };
        var matches = new Option<int>("--matches") { Description = "With --play: matches each pair plays before it stops.", DefaultValueFactory = _ => 1 }.AtLeastOne();
        var dropAfter = new Option<double?>("--drop-after")
        {
            Description = "With --play: seconds into every match at which each pair's second game drops its connection, as a lost network would, and reconnects.",
            HelpName = "SECONDS",
        };
        var backend = new Option<string?>("--backend")
        {
            Description = $"With --play: the backend the games log in to (default: port {BackendOptions.DefaultPort} of the realtime server's host).",
            HelpName = "URL",
        }.BackendAddress();

        var command = new Command("bots", "Load a realtime server with headless clients that quick-match in pairs, stream and call, or with --play let whole games play matches; prints one JSON line of figures last.")
        {
            count, server, seconds, processes, loops, metrics, childFrom, play, vsAI, matches, backend, dropAfter,
        };
        // These rules span several options, so they sit on the command. Any error added here keeps
        // the action from running, and each check stands alone, so one command line can report
        // several.
        command.Validators.Add(result =>
        {
            // With --play, a count of 3 would leave one game without a partner. With --vs-ai it
            // passes, since each game has the AI to play.
            if (result.GetValue(play) && !result.GetValue(vsAI) && result.GetValue(count) % 2 != 0)
            {
                result.AddError("--play needs an even --count: the games play in pairs.");
            }

            if (result.GetValue(vsAI) && !result.GetValue(play))
            {
                result.AddError("--vs-ai plays whole games: add --play.");
            }

            // Left out, the value is null and the check is skipped. Testing for not "more than 0"
            // refuses zero, negative numbers and NaN alike.
            if (result.GetValue(dropAfter) is { } drop && !(drop > 0 && result.GetValue(play)))
            {
                result.AddError("--drop-after must be more than 0 and needs --play.");
            }

            // --processes has a default of 1, so only a larger value shows here; the other two are
            // null unless given.
            if (result.GetValue(play) && (result.GetValue(processes) > 1 || result.GetValue(loops) is not null || result.GetValue(metrics) is not null))
            {
                result.AddError("--processes, --loops and --metrics load bare clients: leave out --play.");
            }

            if (result.GetValue(play) && result.GetValue(server) is { } servers && servers.Contains(',', StringComparison.Ordinal))
            {
                result.AddError("--play plays against one --server.");
            }

            // Whole-number division: a count of 10 allows 5 processes and a count of 5 allows 2. A
            // count of 1 gives 0, which is raised to 1 so that the default still passes.
            if (result.GetValue(processes) > Math.Max(1, result.GetValue(count) / 2))
            {
                result.AddError("--processes may be at most half of --count: each runs whole pairs.");
            }
        });
        command.SetAction(async (result, cancellation) =>
        {
            var servers = ServerAddress.ParseList(result.GetValue(server)!);
            if (result.GetValue(play))
            {
                // The validator has refused a list with --play, so the first address is the only
                // one.
                var (host, port) = servers[0];
                var playOptions = new PlayOptions
                {
                    Count = result.GetValue(count),
                    Host = host,
                    Port = port,
                    Backend = result.GetValue(backend) is { } url ? OptionRules.ParseBackendAddress(url) : new UriBuilder(Uri.UriSchemeHttp, host, BackendOptions.DefaultPort).Uri,
                    Matches = result.GetValue(matches),
                    DropAfter = result.GetValue(dropAfter),
                };
                if (result.GetValue(vsAI))
                {
                    var fought = await PlayRun.RunVsAIAsync(playOptions, line => Console.Error.WriteLine(line), cancellation).ConfigureAwait(false);
                    Console.WriteLine(fought.ToJson());
                    return fought.Errors == 0 ? 0 : 1;
                }

                var played = await PlayRun.RunAsync(playOptions, line => Console.Error.WriteLine(line), cancellation).ConfigureAwait(false);
                Console.WriteLine(played.ToJson());
                // Disagreements fail the run too, even when no error was counted.
                return played.Errors == 0 && played.Disagreements == 0 ? 0 : 1;
            }

            // Bare clients take their send rates and room properties from the game's own data.
            // Play runs have returned by now and never load it here.
            var (configured, database) = GameData();
            var options = new LoadOptions
            {
                Count = result.GetValue(count),
                Servers = [.. servers.Select(s => new ServerEndpoint(s.Host, s.Port))],
                Seconds = result.GetValue(seconds),
                Loops = result.GetValue(loops),
                FirstIndex = result.GetValue(childFrom) ?? 0,
                SendRate = configured.NetworkSendRate,
                SerializationRate = configured.NetworkSendRateOnSerialize,
                RoomProperties = NetworkService.QuickMatchRoomProperties(database.GetLevelDefinitions()[0].Id),
            };
            void Progress(string line) => Console.Error.WriteLine(line);
            // An empty list makes the run look for server processes on this machine instead.
            var scrapes = result.GetValue(metrics) is { } urls ? OptionRules.ParseWebAddresses(urls)! : [];
            // A child goes straight to the load run, so it neither splits again nor measures the
            // servers, and it skips the summary because its parent merges the full figures.
            var report = result.GetValue(childFrom) is null
                ? (await SwarmRun.RunAsync(options, result.GetValue(processes), scrapes, Progress, cancellation).ConfigureAwait(false)).Summary()
                : await LoadRun.RunAsync(options, Progress, cancellation).ConfigureAwait(false);
            Console.WriteLine(report.ToJson());
            return report.Errors == 0 ? 0 : 1;
        });
        return command;
    }

    /// <summary>The game's configuration and database assets, read the way the game reads them.</summary>
    internal static (GameConfiguration Configuration, GameDatabaseService Database) GameData()
    {
        // A world of its own, used only for this read. The data is registered before the templates
        // are loaded by path, and the world stays entered until both are instantiated; the scope
        // ends on return, so callers use the results outside it.
        var world = new Engine.World();
        GameDataContent.RegisterData(world);
        using var scope = world.Enter();
        var config = world.Instantiate(world.Resources.Load<Engine.Template>(GameDataContent.ConfigServicePath)!).GetComponent<ConfigService>()!.Config;
        var database = world.Instantiate(world.Resources.Load<Engine.Template>(GameDataContent.GameDatabaseServicePath)!).GetComponent<GameDatabaseService>()!;
        return (config, database);
    }
}
