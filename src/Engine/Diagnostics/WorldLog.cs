using Quillmoor.TextRules;

namespace Quillmoor.Engine;

/// <summary>
/// The log of one world. Listeners (the standard-output sink, the remote log viewer, tests) subscribe to
/// <see cref="MessageLogged"/>; every line is raised on the calling thread.
/// </summary>
public sealed class WorldLog
{
    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event EventHandler<LogMessageEventArgs>? MessageLogged;

    /// <summary>Writes an ordinary line.</summary>
    public void Log(string text) => Write(LogLevel.Log, text);

    /// <summary>Writes a warning.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string text) => MessageLogged?.Invoke(this, new LogMessageEventArgs(level, text));

    /// <summary>
    /// Text form used by the standard-output sink: "[log] text", "[warning] text", "[error] text", one line each:
    /// lines quote peers' names and calls, so their control characters are escaped.
    /// </summary>
    public static string Format(LogLevel level, string text) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[log] ",
    } + LogText.Escape(text);
}
