using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests.LocalNetwork;

/// <summary>Three machines on one network of the test's own: a dedicated server started with --lan and two games started as usual.</summary>
public sealed class LocalNetworkPlayTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(3);
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmerstrike-lan-").FullName;

    [NetworkLabFact]
    public void Two_games_started_as_usual_find_the_lan_server_and_its_backend_and_play_a_match_there()
    {
        using var lab = NetworkLab.Create(machines: 3);
        var processes = new List<GameProcess>();
        try
        {
            var server = Track(processes, GameProcess.StartServerIn(
                lab.Machines[0], "--bind", "0.0.0.0", "--lan", "--allow-anonymous", "--name", "Hall server",
                "--data-folder", Path.Combine(_folder, "server"), "--game-config", "{\"RoundTimer\":20,\"PrematchCountdown\":3}"));
            Wait(processes, () => server.Wrote("Answering games on the local network as \"Hall server\""));

            // Bob's quick match must find Ann's room, not make one of its own, so he starts once it stands.
            var ann = Track(processes, GameProcess.StartHeadlessIn(lab.Machines[1], "--demo", "quickmatch", "--data-dir", Path.Combine(_folder, "ann")));
            Wait(processes, () => ann.Wrote("OnCreatedRoom"));
            var bob = Track(processes, GameProcess.StartHeadlessIn(lab.Machines[2], "--demo", "quickmatch", "--data-dir", Path.Combine(_folder, "bob")));
            Wait(processes, () => ann.HasExited && bob.HasExited);

            var found = $"Found the server \"Hall server\" on the local network at {NetworkLab.AddressOf(0)}:5055";
            foreach (var game in new[] { ann, bob })
            {
                Assert.Equal(0, game.ExitCode);
                Assert.True(game.Wrote(found), found);
                Assert.True(game.Wrote($"Using the backend at http://{NetworkLab.AddressOf(0)}:5080/"));
                Assert.True(game.Wrote("Changing state to GameOver"));
                // The server's backend signed them in: neither started servers of its own.
                Assert.False(game.Wrote("Started the embedded"));
            }

            Wait(processes, () => server.Wrote("both players have their result tokens"));
        }
        finally
        {
            foreach (var process in processes)
            {
                process.Dispose();
            }
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static GameProcess Track(List<GameProcess> processes, GameProcess process)
    {
        processes.Add(process);
        return process;
    }

    // A wait that runs out shows what each process wrote, which is all there is to go on.
    private static void Wait(List<GameProcess> processes, Func<bool> condition, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string text = "")
    {
        try
        {
            Stepping.WaitUntil(condition, _ => Thread.Sleep(100), s_patience, text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var written = processes.Select((p, i) => $"--- process {i}:\n" + string.Join('\n', p.Lines.TakeLast(60)));
            throw new InvalidOperationException(e.Message + "\n" + string.Join('\n', written), e);
        }
    }
}
