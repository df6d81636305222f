namespace Quillmoor.Backend.Storage;

/// <summary>
/// The database could not be reached or took no more connections for now: a passing condition the client may
/// retry, answered with 503 rather than an internal error.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    /// <summary>The store is unavailable.</summary>
    public StoreUnavailableException()
    {
    }

    /// <summary>The store is unavailable, as <paramref name="message"/> says.</summary>
    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    /// <summary>The store is unavailable because of <paramref name="innerException"/>.</summary>
    public StoreUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
