namespace Quillmoor.Backend.Contracts;

public sealed record RemoteSettingsResponse(IReadOnlyDictionary<string, string> Settings);
