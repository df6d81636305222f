namespace Quillmoor.Realtime.Load;

/// <summary>The figures of one load run, printed as one JSON line; figures a run did not take are left out.</summary>
public sealed record LoadReport(int Clients, int Connected, int Rooms, long RpcsSent, long RpcsReceived, double RttMsP50, double RttMsP99, int Errors, double MessagesPerSecond)
{
    /// <summary>Messages the clients sent per second while playing, so two runs can be seen to carry the same traffic.</summary>
    public double? MessagesSentPerSecond { get; init; }

    /// <summary>Seconds of play the rates are taken over.</summary>
    public double? SecondsPlayed { get; init; }

    /// <summary>Bytes all clients sent while playing, IP and UDP headers included.</summary>
    public long? BytesSent { get; init; }

    /// <summary>Bytes all clients received while playing, IP and UDP headers included.</summary>
    public long? BytesReceived { get; init; }

    /// <summary>Both directions of one client of a matched pair while playing, in kbit/s at the IP level.</summary>
    public double? KbitPerSecondPerClient { get; init; }

    /// <summary>CPU seconds the servers spent while the clients played.</summary>
    public double? ServerCpuSeconds { get; init; }

    /// <summary>The servers' CPU time per message the clients received while playing, in microseconds.</summary>
    public double? ServerCpuUsPerMessage { get; init; }

    /// <summary>The most memory the servers held over the run, in megabytes, their peaks added up.</summary>
    public double? ServerPeakMemoryMb { get; init; }

    /// <summary>When play started, in Unix seconds, so a parent process can line its server readings up with it.</summary>
    public double? PlayStartedAt { get; init; }

    /// <summary>When play ended, in Unix seconds.</summary>
    public double? PlayEndedAt { get; init; }

    /// <summary>Every round trip, for a parent process that merges the lines of several into exact percentiles.</summary>
    public RoundTripHistogram? RoundTrips { get; init; }

    /// <summary>The report as one JSON line with snake_case names, for scripts that compare runs; times to the hundredth of a millisecond, the message rate to a whole number.</summary>
    public string ToJson() => ReportJson.Line(this with
    {
        RttMsP50 = ReportJson.Round(RttMsP50, 2),
        RttMsP99 = ReportJson.Round(RttMsP99, 2),
        MessagesPerSecond = ReportJson.Round(MessagesPerSecond, 0),
        MessagesSentPerSecond = Rounded(MessagesSentPerSecond, 0),
        SecondsPlayed = Rounded(SecondsPlayed, 2),
        KbitPerSecondPerClient = Rounded(KbitPerSecondPerClient, 2),
        ServerCpuSeconds = Rounded(ServerCpuSeconds, 2),
        ServerCpuUsPerMessage = Rounded(ServerCpuUsPerMessage, 2),
        ServerPeakMemoryMb = Rounded(ServerPeakMemoryMb, 1),
        PlayStartedAt = Rounded(PlayStartedAt, 3),
        PlayEndedAt = Rounded(PlayEndedAt, 3),
    });

    /// <summary>The report without what only a parent process needs: the play window and the round trips.</summary>
    public LoadReport Summary() => this with { PlayStartedAt = null, PlayEndedAt = null, RoundTrips = null };

    /// <summary>The kbit/s per client that the bytes, seconds and matched clients give (a client left waiting alone sends next to nothing).</summary>
    public LoadReport WithBandwidth() => this with
    {
        KbitPerSecondPerClient = BytesSent is { } sent && BytesReceived is { } received && SecondsPlayed is > 0 && Rooms > 0
            ? (sent + received) * 8 / 1000.0 / SecondsPlayed.Value / (Rooms * 2)
            : null,
    };

    /// <summary>The servers' figures over the run: CPU seconds while playing, and so per message received, and peak memory.</summary>
    public LoadReport WithServer(double cpuSeconds, double peakMemoryMb) => this with
    {
        ServerCpuSeconds = cpuSeconds,
        ServerCpuUsPerMessage = MessagesPerSecond > 0 && SecondsPlayed is > 0 ? cpuSeconds * 1e6 / (MessagesPerSecond * SecondsPlayed.Value) : null,
        ServerPeakMemoryMb = peakMemoryMb,
    };

    /// <summary>
    /// One report of the runs of several processes that played at the same time: counts and rates added up,
    /// percentiles from all their round trips, bandwidth per client over all clients, and the play window the
    /// stretch in which all of them played.
    /// </summary>
    public static LoadReport Merge(IReadOnlyList<LoadReport> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Count == 0)
        {
            throw new ArgumentException("There are no reports to merge.", nameof(parts));
        }

        var roundTrips = new RoundTripHistogram();
        foreach (var part in parts.Where(p => p.RoundTrips is not null))
        {
            roundTrips.Add(part.RoundTrips!);
        }

        // Per client over every process's own clients and seconds, as each played for a slightly different time.
        var clientSeconds = parts.Sum(p => p.Rooms * 2 * (p.SecondsPlayed ?? 0));
        var bytes = parts.Sum(p => (p.BytesSent ?? 0) + (p.BytesReceived ?? 0));
        var starts = parts.Select(p => p.PlayStartedAt).OfType<double>().ToList();
        var ends = parts.Select(p => p.PlayEndedAt).OfType<double>().ToList();
        return new LoadReport(
            parts.Sum(p => p.Clients),
            parts.Sum(p => p.Connected),
            parts.Sum(p => p.Rooms),
            parts.Sum(p => p.RpcsSent),
            parts.Sum(p => p.RpcsReceived),
            roundTrips.Percentile(50),
            roundTrips.Percentile(99),
            parts.Sum(p => p.Errors),
            parts.Sum(p => p.MessagesPerSecond))
        {
            MessagesSentPerSecond = parts.Any(p => p.MessagesSentPerSecond is not null) ? parts.Sum(p => p.MessagesSentPerSecond ?? 0) : null,
            SecondsPlayed = parts.Max(p => p.SecondsPlayed),
            BytesSent = parts.Any(p => p.BytesSent is not null) ? parts.Sum(p => p.BytesSent ?? 0) : null,
            BytesReceived = parts.Any(p => p.BytesReceived is not null) ? parts.Sum(p => p.BytesReceived ?? 0) : null,
            KbitPerSecondPerClient = clientSeconds > 0 ? bytes * 8 / 1000.0 / clientSeconds : null,
            PlayStartedAt = starts.Count > 0 ? starts.Max() : null,
            PlayEndedAt = ends.Count > 0 ? ends.Min() : null,
            RoundTrips = roundTrips,
        };
    }

    /// <summary>The nearest-rank percentile of <paramref name="samples"/>, 0 when there are none.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static double? Rounded(double? value, int decimals) => value is { } figure ? ReportJson.Round(figure, decimals) : null;
}
