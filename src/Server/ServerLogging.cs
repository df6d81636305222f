using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Quillmoor.Server;

/// <summary>One console format for every part of the server, filtered by the "Logging" section.</summary>
internal static class ServerLogging
{
    public static void Configure(ILoggingBuilder logging, IConfiguration configuration) => logging
        .AddConfiguration(configuration.GetSection("Logging"))
        .AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "HH:mm:ss ";
        });
}
