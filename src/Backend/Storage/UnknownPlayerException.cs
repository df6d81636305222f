namespace Quillmoor.Backend.Storage;

/// <summary>A signed ticket names a player this store does not hold (its database was replaced).</summary>
public sealed class UnknownPlayerException : Exception
{
    public UnknownPlayerException()
    {
    }

    public UnknownPlayerException(string playerId)
        : base($"No player {playerId} in this store.")
    {
    }

    public UnknownPlayerException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
