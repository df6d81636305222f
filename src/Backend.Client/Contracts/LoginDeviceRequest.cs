namespace Quillmoor.Backend.Contracts;

/// <summary>Signs in with a device id.</summary>
/// <param name="DeviceId">The device's stable id.</param>
/// <param name="CreateAccount">Whether to make an account when the device has none.</param>
public sealed record LoginDeviceRequest(string? DeviceId, bool? CreateAccount);
