using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillmoor.Realtime.Load;

namespace Quillmoor.Desktop;

/// <summary>
/// A load run spread over several processes of this program when one cannot step enough clients: each child runs
/// its share of the pairs and prints its full report line, which this merges into one.
/// </summary>
internal static class SplitRun
{
    /// <summary>
    /// The clients of each of <paramref name="processes"/> children: whole pairs shared out as evenly as they go,
    /// an odd last client with the last child.
    /// </summary>
    public static IReadOnlyList<int> Shares(int count, int processes)
    {
        var pairs = count / 2;
        return [.. Enumerable.Range(0, processes).Select(k => (2 * ((pairs / processes) + (k < pairs % processes ? 1 : 0))) + (k == processes - 1 ? count % 2 : 0))];
    }

    /// <summary>
    /// Runs the children at once, <paramref name="childArguments"/> giving the command line of the child with that
    /// many clients numbered from that first index, and merges their reports; a child that prints none counts all
    /// its clients as errors.
    /// </summary>
    public static async Task<LoadReport> RunAsync(int count, int processes, Func<int, int, IReadOnlyList<string>> childArguments, Action<string> progress, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(childArguments);
        var shares = Shares(count, processes);
        var firsts = shares.Select((_, k) => shares.Take(k).Sum()).ToList();
        var parts = await Task.WhenAll(shares.Select((share, k) => RunChildAsync(k, share, childArguments(share, firsts[k]), progress, cancellation))).ConfigureAwait(false);
        return LoadReport.Merge(parts);
    }

    /// <summary>The command line of a child with <paramref name="count"/> of the clients, numbered from <paramref name="first"/>.</summary>
    public static IReadOnlyList<string> ChildArgumentsFor(LoadOptions options, int count, int first)
    {
        ArgumentNullException.ThrowIfNull(options);
        var arguments = new List<string>
        {
            "bots",
            "--count", Text(count),
            "--server", string.Join(',', options.Servers.Select(s => $"{s.Host}:{Text(s.Port)}")),
            "--seconds", options.Seconds.ToString("R", CultureInfo.InvariantCulture),
            BotsCommand.ChildSwitch, Text(first),
        };
        if (options.Loops is { } loops)
        {
            arguments.AddRange(["--loops", Text(loops)]);
        }

        return arguments;
    }

    /// <summary>The report of a child's output: its last line that reads as one, or null.</summary>
    public static LoadReport? ReportOf(IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        foreach (var line in lines.Reverse().Where(l => l.StartsWith('{')))
        {
            try
            {
                return JsonSerializer.Deserialize<LoadReport>(line, ReportJson.Options);
            }
            catch (JsonException)
            {
                // Not a report; an earlier line may be.
            }
        }

        return null;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static async Task<LoadReport> RunChildAsync(int index, int clients, IReadOnlyList<string> arguments, Action<string> progress, CancellationToken cancellation)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // Run as "dotnet glimmerstrike.dll", the children are too.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(SplitRun).Assembly.Location);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var name = "process " + index.ToString(CultureInfo.InvariantCulture);
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {name}.");
        var lines = new List<string>();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                progress($"{name}: {line}");
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            await child.WaitForExitAsync(cancellation).ConfigureAwait(false);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
        }

        // The exit is in; this waits for the last redirected lines.
        child.WaitForExit();
        LoadReport? report;
        lock (lines)
        {
            report = ReportOf(lines);
        }

        if (report is null)
        {
            progress($"{name} ended with code {child.ExitCode} and no report; its {clients} clients count as errors");
        }

        return report ?? new LoadReport(clients, 0, 0, 0, 0, 0, 0, clients, 0);
    }
}
