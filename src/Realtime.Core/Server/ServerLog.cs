/*
 * Turns server events into structured log entries through extension methods on ILogger, whose
 * bodies the logging source generator writes from each attribute. A placeholder is filled from the
 * parameter of the same name, ignoring case, so the two must be renamed together. The generated
 * body checks that the level is enabled before it formats anything. Room creation, entry and
 * closing go to Debug; drops, refusals, admissions and match outcomes to Information; exceptions
 * to Error.
 */
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Server;

internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Debug, Message = "Room {Room} created for version {Version}")]
    public static partial void RoomCreated(this ILogger logger, string room, string version);

    [LoggerMessage(Level = LogLevel.Debug, Message = "A place in room {Room} granted on node {Node}")]
    public static partial void RoomElsewhere(this ILogger logger, string room, string node);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Room {Room} closed")]
    public static partial void RoomClosed(this ILogger logger, string room);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Actor {Actor} entered room {Room}")]
    public static partial void ActorEntered(this ILogger logger, int actor, string room);

    /// <summary>
    /// Actor and Room carry the same names in the drop, rejoin and expiry entries, so a search on
    /// both follows one dropped player to its outcome.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Actor {Actor} of room {Room} dropped; its place waits {Seconds} s")]
    public static partial void ActorInactive(this ILogger logger, int actor, string room, int seconds);

    [LoggerMessage(Level = LogLevel.Information, Message = "Actor {Actor} rejoined room {Room}")]
    public static partial void ActorRejoined(this ILogger logger, int actor, string room);

    [LoggerMessage(Level = LogLevel.Information, Message = "Actor {Actor} of room {Room} did not come back in time and leaves")]
    public static partial void ActorExpired(this ILogger logger, int actor, string room);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused properties from actor {Actor}: {Reason}")]
    public static partial void PropertiesRefused(this ILogger logger, int actor, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Link {Link} admitted as {NickName} on version {Version}")]
    public static partial void Admitted(this ILogger logger, int link, string nickName, string version);

    /// <summary>
    /// The id is written as eight hex digits, so method 255 shows as #000000ff. Nothing here counts
    /// or mutes repeats: the caller has to keep the promise the text makes about further calls.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Refused a remote call from actor {Actor}: #{Method:x8} on view {ViewId} ({Refusal}); further calls of this kind from it are dropped without a word")]
    public static partial void CallRefused(this ILogger logger, int actor, uint method, int viewId, ControlRefusal refusal);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused a room flag change from actor {Actor}: only the master client opens, closes, shows or hides the room")]
    public static partial void RoomFlagsRefused(this ILogger logger, int actor);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused a {Type} message from actor {Actor}: {Reason}")]
    public static partial void MessageRefused(this ILogger logger, MessageType type, int actor, string reason);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Link {Link} closed: {Reason}")]
    public static partial void LinkClosed(this ILogger logger, int link, TransportCloseReason reason);

    /// <summary>
    /// The exception has no placeholder because the generator attaches it to the entry itself,
    /// which lets a log provider print its stack trace.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Handling a {Type} message failed")]
    public static partial void DispatchFailed(this ILogger logger, Exception exception, MessageType type);

    [LoggerMessage(Level = LogLevel.Error, Message = "A room worker's {Kind} failed")]
    public static partial void RoomWorkFailed(this ILogger logger, Exception exception, RoomWorkKind kind);

    [LoggerMessage(Level = LogLevel.Information, Message = "Disconnecting link {Link}: {Reason} ({Message})")]
    public static partial void Disconnecting(this ILogger logger, int link, DisconnectReason reason, string message);

    /// <summary>
    /// Values are matched by name and not by position: the template names the match first while the
    /// parameters start with the room. Both are strings, so swapped arguments would still compile.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Match {MatchId} of room {Room} ended {FirstScore}:{SecondScore}; both players have their result tokens")]
    public static partial void MatchResultsIssued(this ILogger logger, string room, string matchId, int firstScore, int secondScore);

    /// <summary>
    /// Only the player count is logged, so an entry with 2 players points to the other conditions:
    /// an unsigned player, or one who scored for themselves.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "The match of room {Room} ended without result tokens: it needs two signed players who did not score for themselves, and it had {Players} players")]
    public static partial void MatchNotVouched(this ILogger logger, string room, int players);
}
