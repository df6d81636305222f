namespace Quillmoor.Engine;

/// <summary>
/// The log of one world. Listeners (the standard-output sink, the remote log viewer, tests) subscribe to
/// <see cref="MessageLogged"/>; every line is raised on the calling thread.
/// </summary>
public sealed class WorldLog
{
    public event EventHandler<LogMessageEventArgs>? MessageLogged;

    public void Log(string text) => Write(LogLevel.Log, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text) => MessageLogged?.Invoke(this, new LogMessageEventArgs(level, text));

    /// <summary>Text form used by the standard-output sink: "[log] text", "[warning] text", "[error] text".</summary>
    public static string Format(LogLevel level, string text) => level switch
    {
        LogLevel.Warning => "[warning] " + text,
        LogLevel.Error => "[error] " + text,
        _ => "[log] " + text,
    };
}
