/*
 * Fetches a metrics page over HTTP and parses it once into a list of samples that the lookups then
 * filter. The result is a snapshot: newer figures need another read.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmoor.Testing.Diagnostics;

/// <summary>One scrape of a Prometheus text page: each sample's name, labels and value.</summary>
public sealed partial class PrometheusScrape
{
    private readonly List<(string Name, Dictionary<string, string> Labels, double Value)> _samples = [];

    private PrometheusScrape(string text)
    {
        // Lines starting with # hold help and type notes, not samples.
        foreach (var line in text.Split('\n').Where(l => l.Length > 0 && l[0] != '#'))
        {
            var sample = Sample().Match(line);
            if (!sample.Success)
            {
                throw new FormatException("Not a Prometheus sample: " + line);
            }

            // For a_total{code="200"} 3 this gives code = 200; without braces the group is empty
            // and so is the dictionary. Escapes in values stay as written.
            var labels = Label().Matches(sample.Groups["labels"].Value).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value, StringComparer.Ordinal);
            // The invariant culture reads 0.5 alike under any regional setting.
            _samples.Add((sample.Groups["name"].Value, labels, double.Parse(sample.Groups["value"].Value, CultureInfo.InvariantCulture)));
        }
    }

    public static async Task<PrometheusScrape> ReadAsync(Uri address, CancellationToken cancellation = default)
    {
        using var http = new HttpClient();
        return new PrometheusScrape(await http.GetStringAsync(address, cancellation).ConfigureAwait(false));
    }

    public bool Has(string name) => _samples.Any(s => s.Name == name);

    /// <summary>The sum over the series of that name whose labels include the given ones; 0 when there is none yet.</summary>
    public double Value(string name, params (string Label, string Value)[] labels) => _samples
        .Where(s => s.Name == name && labels.All(l => s.Labels.GetValueOrDefault(l.Label) == l.Value))
        .Sum(s => s.Value);

    /// <summary>
    /// No end anchor, so a timestamp after the value is ignored. The greedy labels group lets a
    /// label value contain a closing brace.
    /// </summary>
    [GeneratedRegex(@"^(?<name>[a-zA-Z_:][a-zA-Z0-9_:]*)(\{(?<labels>.*)\})? (?<value>\S+)")]
    private static partial Regex Sample();

    [GeneratedRegex(@"([a-zA-Z_][a-zA-Z0-9_]*)=""((?:[^""\\]|\\.)*)""")]
    private static partial Regex Label();
}
