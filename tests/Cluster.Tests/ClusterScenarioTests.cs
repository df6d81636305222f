/*
 * Runs the bench/cluster.sh scenario as a child bash process, using binaries already built in this
 * test's own configuration, and passes when the script exits with zero and prints its success
 * line.
 */
using System.Diagnostics;
using Quillmoor.Cluster.Tests.Support;

namespace Quillmoor.Cluster.Tests;

/// <summary>The whole cluster as processes: three nodes in network namespaces, one killed mid-run, one drained on SIGTERM (bench/cluster.sh).</summary>
public sealed class ClusterScenarioTests
{
    [ScenarioFact]
    public async Task Three_nodes_in_namespaces_play_on_when_one_is_killed_and_one_drains_on_sigterm()
    {
        var root = RepositoryRoot();
        // The folder above the last one of the base directory names the configuration:
        // bin/Debug/net/ gives Debug. With the trailing slash left on, GetDirectoryName would
        // strip just that slash.
        var configuration = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd('/'))!);
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { Path.Combine(root, "bench", "cluster.sh"), "--configuration", configuration, "--no-build", "--bots", "6", "--seconds", "20", "--kill-after", "10" })
        {
            start.ArgumentList.Add(argument);
        }

        using var script = Process.Start(start)!;
        // Both streams are drained while the script runs, since a full pipe would block it until
        // the wait is cancelled after four minutes.
        var output = script.StandardOutput.ReadToEndAsync();
        var errors = script.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        await script.WaitForExitAsync(patience.Token);

        var report = await output + await errors;
        Assert.True(script.ExitCode == 0, report);
        Assert.Contains("cluster scenario passed", report, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Glimmerstrike.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The repository holding this test is not found.");
    }
}
