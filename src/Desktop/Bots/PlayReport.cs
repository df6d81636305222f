using System.Globalization;
using System.Text;

namespace Quillmoor.Desktop;

/// <summary>The figures of one playing bots run, printed as one JSON line.</summary>
internal sealed record PlayReport(int Clients, int Connected, int Rooms, int Matches, int Kills, int Draws, int Disagreements, int Errors, double Seconds)
{
    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"clients\":{Clients},\"connected\":{Connected},\"rooms\":{Rooms}");
        json.Append(CultureInfo.InvariantCulture, $",\"matches\":{Matches},\"kills\":{Kills},\"draws\":{Draws},\"disagreements\":{Disagreements}");
        json.Append(CultureInfo.InvariantCulture, $",\"errors\":{Errors},\"seconds\":{Seconds:0.0}}}");
        return json.ToString();
    }
}
