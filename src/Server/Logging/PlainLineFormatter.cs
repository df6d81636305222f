using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;
using Quillmoor.TextRules;

namespace Quillmoor.Server.Logging;

/// <summary>
/// One line per entry, "HH:mm:ss info: Category[event] message", with the message and any exception escaped: the
/// console's own single-line format only folds newlines, so a carriage return or a terminal escape in a nickname
/// would still forge or hide a line.
/// </summary>
internal sealed class PlainLineFormatter() : ConsoleFormatter(FormatterName)
{
    public const string FormatterName = "glimmerstrike-plain";

    public override void Write<TState>(in LogEntry<TState> logEntry, IExternalScopeProvider? scopeProvider, TextWriter textWriter)
    {
        var message = logEntry.Formatter(logEntry.State, logEntry.Exception);
        var line = new StringBuilder()
            .Append(DateTimeOffset.Now.ToString("HH:mm:ss ", CultureInfo.InvariantCulture))
            .Append(Level(logEntry.LogLevel))
            .Append(": ")
            .Append(logEntry.Category)
            .Append('[')
            .Append(logEntry.EventId.Id)
            .Append("] ")
            .AppendEscaped(message);
        if (logEntry.Exception is { } exception)
        {
            line.Append(' ').AppendEscaped(exception.ToString());
        }

        textWriter.Write(line.Append('\n'));
    }

    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };
}
