namespace Quillmoor.Desktop;

/// <summary>How a playing bots run behaves: how many game clients, against which servers, for how many matches.</summary>
internal sealed record PlayOptions
{
    public int Count { get; init; } = 2;

    public string Host { get; init; } = "127.0.0.1";

    public int Port { get; init; } = Quillmoor.Realtime.ConnectionSettings.DefaultPort;

    /// <summary>The backend the bots log in to (tickets, remote settings); null plays offline, which only an anonymous server admits.</summary>
    public Uri? Backend { get; init; }

    /// <summary>Matches each pair plays before it stops.</summary>
    public int Matches { get; init; } = 1;

    /// <summary>Longest a pair may take for one match, from the menu back to the menu, before the run gives up on it.</summary>
    public double MatchTimeout { get; init; } = 300;

    public int FrameRate { get; init; } = 60;

    /// <summary>Each game plays single-player matches against the AI opponent instead of pairing with another game.</summary>
    public bool VsAI { get; init; }

    /// <summary>Seconds into every match at which each pair's second game drops its connection and reconnects; null never drops.</summary>
    public double? DropAfter { get; init; }
}
