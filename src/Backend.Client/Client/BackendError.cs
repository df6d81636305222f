namespace Quillmoor.Backend.Client;

/// <summary>Why a backend call failed: the HTTP status (0 when no answer came), the error code and its message.</summary>
public sealed record BackendError(int Status, string Code, string Message)
{
    public const string NetworkError = "network_error";
    public const string BadResponse = "bad_response";
    public const string NotLoggedIn = "not_logged_in";
    public const string ClientError = "client_error";

    /// <summary>The one-line report the game logs and passes to its error callbacks.</summary>
    public string Report => Status == 0 ? $"{Code}: {Message}" : $"{Code} ({Status}): {Message}";

    public override string ToString() => Report;
}
