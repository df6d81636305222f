namespace Quillmoor.Backend.Storage;

/// <summary>A signed ticket names a player this store does not hold (its database was replaced).</summary>
public sealed class UnknownPlayerException : Exception
{
    /// <summary>A player this store does not hold.</summary>
    public UnknownPlayerException()
    {
    }

    /// <summary>The player <paramref name="playerId"/>, which this store does not hold.</summary>
    public UnknownPlayerException(string playerId)
        : base($"No player {playerId} in this store.")
    {
    }

    /// <summary>A failure found while looking the player up.</summary>
    public UnknownPlayerException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
