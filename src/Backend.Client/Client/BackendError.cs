namespace Quillmoor.Backend.Client;

/// <summary>Why a backend call failed: the HTTP status (0 when no answer came), the error code and its message.</summary>
public sealed record BackendError(int Status, string Code, string Message)
{
    /// <summary>No answer came: the backend is unreachable or the request timed out.</summary>
    public const string NetworkError = "network_error";
    /// <summary>The backend answered with something the client could not read.</summary>
    public const string BadResponse = "bad_response";
    /// <summary>The call needs a login and the client has none.</summary>
    public const string NotLoggedIn = "not_logged_in";
    /// <summary>The client failed in a way it did not foresee; the message says how.</summary>
    public const string ClientError = "client_error";

    /// <summary>The one-line report the game logs and passes to its error callbacks.</summary>
    public string Report => Status == 0 ? $"{Code}: {Message}" : $"{Code} ({Status}): {Message}";

    /// <inheritdoc/>
    public override string ToString() => Report;
}
