using System.Globalization;
using System.Text;

namespace Quillmoor.Realtime.Load;

/// <summary>The figures of one load run, printed as one JSON line.</summary>
public sealed record LoadReport(int Clients, int Connected, int Rooms, long RpcsSent, long RpcsReceived, double RttMsP50, double RttMsP99, int Errors, double MessagesPerSecond)
{
    /// <summary>The report as one JSON line with snake_case names, for scripts that compare runs.</summary>
    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"clients\":{Clients},\"connected\":{Connected},\"rooms\":{Rooms}");
        json.Append(CultureInfo.InvariantCulture, $",\"rpcs_sent\":{RpcsSent},\"rpcs_received\":{RpcsReceived}");
        json.Append(CultureInfo.InvariantCulture, $",\"rtt_ms_p50\":{RttMsP50:0.00},\"rtt_ms_p99\":{RttMsP99:0.00},\"errors\":{Errors}");
        json.Append(CultureInfo.InvariantCulture, $",\"messages_per_second\":{MessagesPerSecond:0}}}");
        return json.ToString();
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
}
