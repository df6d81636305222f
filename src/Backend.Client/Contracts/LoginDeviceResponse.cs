namespace Quillmoor.Backend.Contracts;

public sealed record LoginDeviceResponse(string PlayerId, bool NewlyCreated, string? DisplayName, string SessionTicket);
