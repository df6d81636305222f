/*
 * Decides whether a change to a room's or a player's custom properties is let through, and holds
 * the routine that writes one into a table. The checks for a room change, a player change and a
 * joining player first test who may write which key, then finish in a shared check of the table's
 * shape and size. The first broken rule refuses the whole change, whatever its other keys hold.
 * Checking modifies neither the room nor its actors, since sizes are measured on a merged copy.
 */
using System.Collections.Frozen;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>Who may write which custom property. A reason text means refused; null means allowed.</summary>
internal static class PropertyRules
{
    public const string PlayerIdKey = "PlayerId";
    public const string ReadyKey = "ready";

    /// <summary>Room keys that drive the match: only the master client writes them.</summary>
    public static readonly FrozenSet<string> MasterOnlyRoomKeys = FrozenSet.ToFrozenSet(["PlayerIndices", "PMC", "MT", "GMS"], StringComparer.Ordinal);

    public const string SpectatorChange = "Spectators watch: they change no properties.";
    public const string SpectatorTarget = "A spectator's properties are its own from the moment it enters.";

    public static string? CheckRoomChange(ServerRoom room, RoomActor sender, IReadOnlyDictionary<string, object?> changes, ServerSettings settings)
    {
        if (sender.IsSpectator)
        {
            return SpectatorChange;
        }

        foreach (var key in changes.Keys)
        {
            // Looks at the key alone, so removing one of these keys with a null value needs the
            // master too.
            if (MasterOnlyRoomKeys.Contains(key) && sender.Number != room.MasterActor)
            {
                return $"Only the master client may set the room property \"{key}\".";
            }
        }

        return CheckShape(room.Properties, changes, settings.PropertyTypes.Room, settings.Limits);
    }

    public static string? CheckPlayerChange(ServerRoom room, RoomActor sender, RoomActor target, IReadOnlyDictionary<string, object?> changes, ServerSettings settings)
    {
        // The sender is tested first, so a spectator writing to itself is told that spectators
        // change nothing.
        if (sender.IsSpectator || target.IsSpectator)
        {
            return sender.IsSpectator ? SpectatorChange : SpectatorTarget;
        }

        foreach (var (key, value) in changes)
        {
            // Depends on who writes, not on whose property it is: a player cannot mark itself
            // ready unless it is the master.
            if (key == ReadyKey && sender.Number != room.MasterActor)
            {
                return $"Only the master client may set the player property \"{ReadyKey}\".";
            }

            // A null value fails this test as well, so a player's id cannot be removed once it is
            // set.
            if (key == PlayerIdKey && !IsSignedPlayerId(target, value))
            {
                return $"The player property \"{PlayerIdKey}\" may only hold the id the backend signed for that player.";
            }

            // Without match settings scores follow no special rule; a null from CheckScore lets
            // the loop go on to the remaining keys.
            if (settings.Match is { } watch && key == watch.ScoreKey && CheckScore(room, sender, target, value, watch) is { } scoreRefusal)
            {
                return scoreRefusal;
            }
        }

        return CheckShape(target.Properties, changes, settings.PropertyTypes.Player, settings.Limits);
    }

    /// <summary>A joining player's own properties: its "PlayerId" must be the signed one and it cannot declare itself ready.</summary>
    public static string? CheckJoiningPlayer(RoomActor joiner, IReadOnlyDictionary<string, object?> properties, ServerSettings settings)
    {
        if (properties.ContainsKey(ReadyKey))
        {
            return $"Only the master client may set the player property \"{ReadyKey}\".";
        }

        if (properties.TryGetValue(PlayerIdKey, out var id) && !IsSignedPlayerId(joiner, id))
        {
            return $"The player property \"{PlayerIdKey}\" may only hold the id the backend signed for that player.";
        }

        // Only an int 0 passes; null or a zero of another type is refused. Leaving the key out is
        // fine, as ScoreOf reads a missing score as 0.
        if (settings.Match is { } watch && properties.TryGetValue(watch.ScoreKey, out var score) && score is not 0)
        {
            return $"A player enters with a \"{watch.ScoreKey}\" of 0.";
        }

        return CheckShape(joiner.Properties, properties, settings.PropertyTypes.Player, settings.Limits);
    }

    /// <summary>Bounds, finite numbers and the declared <paramref name="types"/> of a change to one property table.</summary>
    public static string? CheckShape(IReadOnlyDictionary<string, object?> current, IReadOnlyDictionary<string, object?> changes, IReadOnlyDictionary<string, Type> types, ServerLimits limits)
    {
        if (changes.Keys.Any(key => key.Length == 0 || key.Length > limits.MaxNameLength))
        {
            return $"Property keys must be 1 to {limits.MaxNameLength} characters long.";
        }

        if (!FiniteValues.AreFinite(changes.Values))
        {
            return FiniteValues.Refusal;
        }

        if (PropertyTypes.Check(types, changes) is { } wrongType)
        {
            return wrongType;
        }

        // Limits apply to the table as it would be after the change, so removals make room for
        // additions: with a limit of 4, a full table may drop one key and add another in one
        // change.
        var merged = new Dictionary<string, object?>(current, StringComparer.Ordinal);
        Apply(merged, changes);
        if (merged.Count > limits.MaxPropertiesPerTable)
        {
            return $"A property table holds at most {limits.MaxPropertiesPerTable} keys.";
        }

        // The byte limit counts the encoded form of the whole merged table, so the table is
        // written out just to measure it; exactly the maximum still passes.
        var writer = new PacketWriter(limits.Codec);
        PropertyCodec.Write(writer, merged);
        return writer.Length > limits.MaxPropertyTableBytes
            ? $"A property table holds at most {limits.MaxPropertyTableBytes} bytes."
            : null;
    }

    /// <summary>
    /// A null value removes its key, and removing an absent key does nothing. CheckShape predicts
    /// the resulting table with this method, so a change must be applied by the same rules.
    /// </summary>
    public static void Apply(Dictionary<string, object?> properties, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null)
            {
                properties.Remove(key);
            }
            else
            {
                properties[key] = value;
            }
        }
    }

    /// <summary>
    /// A score rises by 1 for a kill, written by another player (the victim, or the master for its room objects);
    /// a player raises its own only when alone in the room, against the room's own opponents, which earns no
    /// result. Writing the score it already has is always allowed: the game does it to refresh the score panels.
    /// </summary>
    private static string? CheckScore(ServerRoom room, RoomActor sender, RoomActor target, object? value, MatchWatchSettings watch)
    {
        var current = MatchReferee.ScoreOf(target, watch);
        if (value is not int next)
        {
            return $"The player property \"{watch.ScoreKey}\" holds a whole number and is never removed.";
        }

        // Comes before the match-over and self-raise tests, so rewriting the same score passes
        // even then.
        if (next == current)
        {
            return null;
        }

        if (room.Match.IsOver)
        {
            return "Scores are final once the match is over.";
        }

        // From 3 only 4 gets past this point; 2 and 5 are refused.
        if (next != current + 1)
        {
            return $"A score rises by 1 at a time, from {current} to {current + 1}.";
        }

        return sender.Number == target.Number && room.Players.Count() > 1
            ? "A player's own score is raised by the others, never by the player itself."
            : null;
    }

    /// <summary>
    /// A target whose connection has no signed id can hold no value under this key.
    /// </summary>
    private static bool IsSignedPlayerId(RoomActor target, object? value) =>
        target.Connection.PlayerId is { } signed && value is string id && string.Equals(id, signed, StringComparison.Ordinal);
}
