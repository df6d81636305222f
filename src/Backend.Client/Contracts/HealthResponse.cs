namespace Quillmoor.Backend.Contracts;

/// <summary>What the health check says of the service.</summary>
/// <param name="Status">"ok" whenever the service answers at all.</param>
/// <param name="Service">
/// Always <see cref="ThisGame"/>, so a client tells this game's backend from another program answering on its port.
/// </param>
public sealed record HealthResponse(string Status, string Service)
{
    /// <summary>The name every backend of this game answers its health check with.</summary>
    public const string ThisGame = "glimmerstrike-backend";
}
