namespace Quillmoor.Backend.Contracts;

public sealed record LoginDeviceRequest(string? DeviceId, bool? CreateAccount);
