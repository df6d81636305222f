namespace Quillmoor.Engine;

/// <summary>Writes every line of a world's log to a text writer: the command that owns standard output hands it in.</summary>
public sealed class StandardOutputLogSink : IDisposable
{
    private readonly WorldLog _log;
    private readonly TextWriter _writer;
    private readonly Lock _lock = new();

    /// <summary>Starts copying the log's lines to <paramref name="writer"/>.</summary>
    public StandardOutputLogSink(WorldLog log, TextWriter writer)
    {
        _log = log;
        _writer = writer;
        _log.MessageLogged += Log_MessageLogged;
    }

    /// <summary>Stops copying lines.</summary>
    public void Dispose() => _log.MessageLogged -= Log_MessageLogged;

    private void Log_MessageLogged(object? sender, LogMessageEventArgs e)
    {
        lock (_lock)
        {
            _writer.WriteLine(WorldLog.Format(e.Level, e.Text));
            _writer.Flush();
        }
    }
}
