using System.Globalization;
using System.Net;
using Quillmoor.Backend.Configuration;
using Quillmoor.Realtime;

namespace Quillmoor.Desktop;

/// <summary>
/// The loopback ports where the game looks for this machine's servers and starts its embedded ones: 5055 and 5080
/// unless the environment names others. Port 0 starts private servers on free ports (tests, a game kept apart).
/// </summary>
public sealed record EmbeddedPorts(int Realtime, int Backend)
{
    public const string RealtimeVariable = "GLIMMERSTRIKE_EMBEDDED_REALTIME_PORT";
    public const string BackendVariable = "GLIMMERSTRIKE_EMBEDDED_BACKEND_PORT";

    public static EmbeddedPorts Default { get; } = new(ConnectionSettings.DefaultPort, BackendOptions.DefaultPort);

    /// <summary>Reads the two variables through <paramref name="variable"/>; false with the reason when one is not a port.</summary>
    public static bool TryRead(Func<string, string?> variable, out EmbeddedPorts ports, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ports = Default;
        problem = null;
        if (!TryPort(variable, RealtimeVariable, Default.Realtime, out var realtime) || !TryPort(variable, BackendVariable, Default.Backend, out var backend))
        {
            problem = $"{RealtimeVariable} and {BackendVariable} must be port numbers from 0 to {IPEndPoint.MaxPort}.";
            return false;
        }

        ports = new EmbeddedPorts(realtime, backend);
        return true;
    }

    private static bool TryPort(Func<string, string?> variable, string name, int fallback, out int port)
    {
        port = fallback;
        return variable(name) is not { Length: > 0 } text
            || (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= IPEndPoint.MaxPort);
    }
}
