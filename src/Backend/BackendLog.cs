/*
 * Declares the log lines as extension methods whose bodies the logging source generator writes.
 * Placeholders are matched to parameters by name, ignoring case, so rename both together; the
 * names also become the fields of structured logs.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Backend;

/// <summary>The backend's own log lines.</summary>
internal static partial class BackendLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Created player {PlayerId} ({DisplayName})")]
    public static partial void PlayerCreated(this ILogger logger, string playerId, string? displayName);

    [LoggerMessage(Level = LogLevel.Information, Message = "Backend listening on {Address} with the {Store} store")]
    public static partial void Listening(this ILogger logger, Uri address, string store);

    /// <summary>
    /// The address is null when the connection has no remote IP, and the line is still written.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "{Method} {Path} from {Address} could not be read ({Problem}); answered {Status}")]
    public static partial void UnreadableRequest(this ILogger logger, string method, string path, string? address, string problem, int status);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Method} {Path} answered 503: the store is unavailable ({Reason})")]
    public static partial void StoreUnavailable(this ILogger logger, string method, string path, string reason);
}
