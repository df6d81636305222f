/*
 * Gathers the server's settings into one configuration, in which a later source overrides an
 * earlier one key by key.
 */
using Microsoft.Extensions.Configuration;
using Quillmoor.Server.Diagnostics;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Server;

/// <summary>The server's settings in the usual .NET layers: appsettings.json, then the environment, then the command line.</summary>
internal static class ServerConfiguration
{
    /// <summary>
    /// Stripped from each variable's name before the rest is read as a key:
    /// GLIMMERSTRIKE_Logging__Format sets Logging:Format.
    /// </summary>
    public const string EnvironmentPrefix = "GLIMMERSTRIKE_";

    /// <summary>
    /// ToDictionary throws on a repeated key, so no switch may stand in two of the joined tables.
    /// </summary>
    public static IConfiguration Load(string[] args) => new ConfigurationBuilder()
        .SetBasePath(AppContext.BaseDirectory)
        .AddJsonFile("appsettings.json", optional: true)
        .AddEnvironmentVariables(EnvironmentPrefix)
        .AddCommandLine(RealtimeHosting.WithFlagValues(args), BackendHosting.SwitchMappings.Concat(RealtimeHosting.SwitchMappings).Concat(ServerLimitsSettings.SwitchMappings).Concat(MetricsHosting.SwitchMappings).Concat(ServerLogging.SwitchMappings).Concat(ClusterHosting.SwitchMappings).ToDictionary())
        .Build();
}
