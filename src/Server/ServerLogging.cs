using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Quillmoor.Server.Diagnostics;
using Quillmoor.Server.Logging;

namespace Quillmoor.Server;

/// <summary>One console format for every part of the server, filtered by the "Logging" section, with its errors counted.</summary>
internal static class ServerLogging
{
    public const string FormatKey = "Logging:Format";

    public static readonly IReadOnlyDictionary<string, string> SwitchMappings = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--log-format"] = FormatKey,
    };

    /// <summary>"plain" (the default) or "json"; anything else throws <see cref="FormatException"/> naming the setting.</summary>
    public static LogFormat FormatFrom(IConfiguration configuration) => configuration[FormatKey] switch
    {
        null or "" or "plain" => LogFormat.Plain,
        "json" => LogFormat.Json,
        _ => throw new FormatException($"{FormatKey} must be plain or json."),
    };

    public static void Configure(ILoggingBuilder logging, IConfiguration configuration, ServerMetrics metrics)
    {
        logging.AddConfiguration(configuration.GetSection("Logging"))
            .AddProvider(new ErrorCountingLoggerProvider(metrics));
        if (FormatFrom(configuration) == LogFormat.Json)
        {
            // The JSON writer escapes every control character, so client text stays inside its string.
            logging.AddJsonConsole(json =>
            {
                json.JsonWriterOptions = new JsonWriterOptions { Indented = false };
                json.UseUtcTimestamp = true;
                json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            });
        }
        else
        {
            logging.AddConsole(console => console.FormatterName = PlainLineFormatter.FormatterName)
                .AddConsoleFormatter<PlainLineFormatter, ConsoleFormatterOptions>();
        }
    }
}
