namespace Quillmoor.Backend.Storage;

/// <summary>The account a device logged in to.</summary>
public sealed record DeviceLogin(string PlayerId, bool NewlyCreated, string? DisplayName);
