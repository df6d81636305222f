using Quillmoor.Realtime.Load;

namespace Quillmoor.Desktop;

/// <summary>The figures of one playing bots run, printed as one JSON line.</summary>
internal sealed record PlayReport(int Clients, int Connected, int Rooms, int Matches, int Kills, int Draws, int Disagreements, int Pickups, int Gadgets, int Errors, double Seconds)
{
    /// <summary>Connections the games dropped on purpose (--drop-after).</summary>
    public int Drops { get; init; }

    /// <summary>Times a game took its place in the match back after a drop.</summary>
    public int Rejoins { get; init; }

    /// <summary>Bots whose backend standing differs from what the match tokens the room server gave their pair say.</summary>
    public int StandingMismatches { get; init; }

    /// <summary>The figures as one JSON line, the run's length to a tenth of a second.</summary>
    public string ToJson() => ReportJson.Line(this with { Seconds = ReportJson.Round(Seconds, 1) });
}
