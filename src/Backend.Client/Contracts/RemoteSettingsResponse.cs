namespace Quillmoor.Backend.Contracts;

/// <summary>The settings the backend hands down to the game.</summary>
/// <param name="Settings">Text values by key.</param>
public sealed record RemoteSettingsResponse(IReadOnlyDictionary<string, string> Settings);
