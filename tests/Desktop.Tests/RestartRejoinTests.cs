/*
 * Plays one match between two game processes, kills one mid-match and starts it again with the
 * same data folder. The backend starts first, because the realtime server checks tickets and signs
 * match tokens with its keys, and both must be up before a game gets their addresses. From then on
 * the test only watches: each step waits for a line in a game's output or the server's log before
 * the next begins.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Hosting;
using Quillmoor.Server.Realtime;
using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests;

/// <summary>Two headless games over real UDP against servers of the test's own; one is killed mid-match and started again.</summary>
public sealed partial class RestartRejoinTests : IDisposable
{
    /// <summary>
    /// The limit for each single wait, not for the whole test.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(3);
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmerstrike-restart-").FullName;

    [Fact]
    public async Task A_game_killed_mid_match_and_started_again_with_its_data_folder_rejoins_as_the_same_actor_and_the_match_ends()
    {
        var logs = new RecordingLoggerProvider();
        await using var backend = await BackendHost.StartAsync(new BackendOptions
        {
            DataFolder = Path.Combine(_folder, "backend"),
            Port = 0,
            GameConfig = "{\"RoundTimer\":40,\"PrematchCountdown\":3}",
        });
        using var loggers = new LoggerFactory([logs]);
        // Signed players only: a rejoin is for the player the backend signed.
        await using var realtime = RealtimeHosting.Start(
            new RealtimeOptions { Port = 0, AllowAnonymous = false, PropertyTypes = NetworkPropertyTypes.Declared, Match = NetworkMatchWatch.Declared },
            new SessionTicketValidator(backend.Tickets),
            loggers,
            new MatchTokenSigner(backend.MatchTokens));

        // Holds every process started, the killed one included, for clean-up and for the report of
        // a failed wait.
        var games = new List<GameProcess>();
        try
        {
            // The name picks the data folder, so starting "bob" twice gives the second process
            // what the first one saved.
            GameProcess Start(string name) => Track(games, GameProcess.StartHeadless(
                "--demo", "quickmatch", "--data-dir", Path.Combine(_folder, name),
                "--server", $"127.0.0.1:{realtime.Port}", "--backend", backend.Address.ToString()));

            // Bob's quick match must find Ann's room, not make one of its own, so he searches once it stands.
            var ann = Start("ann");
            Wait(() => ann.Wrote("OnCreatedRoom"));
            var bob = Start("bob");
            // Bob must have saved his match before he is killed, or the new process would have
            // nothing to rejoin with.
            Wait(() => bob.Wrote(PlayingLine) && ann.Wrote(PlayingLine) && SavedActor(bob) is not null);
            var actor = SavedActor(bob)!.Value;

            bob.Kill();
            var bobAgain = Start("bob");
            // The line has to end with the number, so that actor 1 is not taken for actor 12.
            Wait(() => bobAgain.Lines.Any(l => l.Contains("Took back the local player", StringComparison.Ordinal) && l.EndsWith($"as actor {actor}", StringComparison.Ordinal)));
            Wait(() => ServerWrote($"Actor {actor} rejoined room"));

            // The result tokens show that the server counted both players to the end, and each
            // game must see the end for itself.
            Wait(() => ServerWrote("both players have their result tokens") && ann.Wrote(GameOverLine) && bobAgain.Wrote(GameOverLine));
            Assert.False(bobAgain.Wrote("Could not rejoin the saved match"));
            // Nobody else ever entered: the rejoined game holds its old number, not a new one.
            Assert.Equal(2, logs.Logger.Lines.Count(l => EnteredRoom().IsMatch(l.Message)));
        }
        finally
        {
            foreach (var game in games)
            {
                game.Dispose();
            }
        }

        bool ServerWrote(string text) => logs.Logger.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

        // A wait that runs out shows what each side wrote, which is all there is to go on.
        void Wait(Func<bool> condition, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string text = "")
        {
            try
            {
                // The games run in processes of their own, so there is no world to step here; the
                // test sleeps 100 ms between looks.
                Stepping.WaitUntil(condition, _ => Thread.Sleep(100), s_patience, text);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                var written = games.Select((g, i) => $"--- game {i}:\n" + string.Join('\n', g.Lines.TakeLast(80)));
                throw new InvalidOperationException(e.Message + "\n--- server:\n" + string.Join('\n', logs.Logger.Lines.TakeLast(40).Select(l => l.Message)) + "\n" + string.Join('\n', written), e);
            }
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string PlayingLine = "Changing state to Playing";
    private const string GameOverLine = "state to GameOver";

    /// <summary>
    /// Listing the game as soon as it starts lets the finally block dispose it even when a later
    /// wait throws.
    /// </summary>
    private static GameProcess Track(List<GameProcess> games, GameProcess game)
    {
        games.Add(game);
        return game;
    }

    /// <summary>
    /// Takes the number from the first matching line, or gives null while none has been written,
    /// which is why the caller waits for a value first.
    /// </summary>
    private static int? SavedActor(GameProcess game) =>
        game.Lines.Select(line => SavedMatchLine().Match(line)).FirstOrDefault(m => m.Success) is { } match ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"Saved the match of room \S+ as actor (\d+)")]
    private static partial Regex SavedMatchLine();

    /// <summary>
    /// A return is logged as "rejoined room", which this does not match, so Ann and Bob entering
    /// once each make two.
    /// </summary>
    [GeneratedRegex(@"^Actor \d+ entered room ")]
    private static partial Regex EnteredRoom();
}
