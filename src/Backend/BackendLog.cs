using Microsoft.Extensions.Logging;

namespace Quillmoor.Backend;

/// <summary>The backend's own log lines.</summary>
internal static partial class BackendLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Created player {PlayerId} ({DisplayName})")]
    public static partial void PlayerCreated(this ILogger logger, string playerId, string? displayName);

    [LoggerMessage(Level = LogLevel.Information, Message = "Backend listening on {Address} with the {Store} store")]
    public static partial void Listening(this ILogger logger, Uri address, string store);
}
