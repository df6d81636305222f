using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests.LocalNetwork;

/// <summary>Three machines on one network of the test's own: a dedicated server started with --lan and two games started as usual.</summary>
public sealed class LocalNetworkPlayTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(3);
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmerstrike-lan-").FullName;
    private readonly List<GameProcess> _processes = [];
    private NetworkLab? _lab;

    [NetworkLabFact]
    public void Two_games_started_as_usual_find_the_lan_server_and_its_backend_and_play_a_match_there()
    {
        var lab = _lab = NetworkLab.Create(machines: 3);
        var server = Track(GameProcess.StartServerIn(
            lab.Machines[0], "--bind", "0.0.0.0", "--lan", "--allow-anonymous", "--name", "Hall server",
            "--data-folder", Path.Combine(_folder, "server"), "--game-config", "{\"RoundTimer\":20,\"PrematchCountdown\":3}"));
        Wait(() => server.Wrote("Answering games on the local network as \"Hall server\""));

        // Bob's quick match must find Ann's room, not make one of its own, so he starts once it stands.
        var ann = Track(GameProcess.StartHeadlessIn(lab.Machines[1], "--demo", "quickmatch", "--data-dir", Path.Combine(_folder, "ann")));
        Wait(() => ann.Wrote("OnCreatedRoom"));
        var bob = Track(GameProcess.StartHeadlessIn(lab.Machines[2], "--demo", "quickmatch", "--data-dir", Path.Combine(_folder, "bob")));
        Wait(() => ann.HasExited && bob.HasExited);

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

        Wait(() => server.Wrote("both players have their result tokens"));
    }

    [NetworkLabFact]
    public void A_game_on_a_network_where_no_server_answers_starts_its_embedded_servers_as_before()
    {
        var lab = _lab = NetworkLab.Create(machines: 1);
        var ann = Track(GameProcess.StartHeadlessIn(lab.Machines[0], "--frames", "120", "--data-dir", Path.Combine(_folder, "ann")));
        Wait(() => ann.HasExited);

        Assert.Equal(0, ann.ExitCode);
        Assert.True(ann.Wrote("Started the embedded realtime server on 127.0.0.1:5055"));
        Assert.False(ann.Wrote("on the local network"));
    }

    // The processes end before the lab goes, so nothing runs on in a namespace whose name is gone.
    public void Dispose()
    {
        foreach (var process in _processes)
        {
            process.Dispose();
        }

        _lab?.Dispose();

        Directory.Delete(_folder, recursive: true);
    }

    private GameProcess Track(GameProcess process)
    {
        _processes.Add(process);
        return process;
    }

    // A wait that runs out shows what each process wrote, which is all there is to go on.
    private void Wait(Func<bool> condition, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string text = "")
    {
        try
        {
            Stepping.WaitUntil(condition, _ => Thread.Sleep(100), s_patience, text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var written = _processes.Select((p, i) => $"--- process {i}:\n" + string.Join('\n', p.Lines.TakeLast(60)));
            throw new InvalidOperationException(e.Message + "\n" + string.Join('\n', written), e);
        }
    }
}
