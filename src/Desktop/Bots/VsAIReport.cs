using Quillmoor.Realtime.Load;

namespace Quillmoor.Desktop;

/// <summary>The figures of a run of single-player matches against the AI opponent, printed as one JSON line.</summary>
internal sealed record VsAIReport(int Clients, int Connected, int Matches, int Kills, int AiKills, int Draws, int Errors, double Seconds)
{
    /// <summary>The figures as one JSON line, the run's length to a tenth of a second.</summary>
    public string ToJson() => ReportJson.Line(this with { Seconds = ReportJson.Round(Seconds, 1) });
}
