namespace Quillmoor.Realtime.Load;

/// <summary>The figures of one load run, printed as one JSON line.</summary>
public sealed record LoadReport(int Clients, int Connected, int Rooms, long RpcsSent, long RpcsReceived, double RttMsP50, double RttMsP99, int Errors, double MessagesPerSecond)
{
    /// <summary>The report as one JSON line with snake_case names, for scripts that compare runs; times to the hundredth of a millisecond, the message rate to a whole number.</summary>
    public string ToJson() => ReportJson.Line(this with
    {
        RttMsP50 = ReportJson.Round(RttMsP50, 2),
        RttMsP99 = ReportJson.Round(RttMsP99, 2),
        MessagesPerSecond = ReportJson.Round(MessagesPerSecond, 0),
    });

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
}
