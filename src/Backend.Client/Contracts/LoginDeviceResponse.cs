namespace Quillmoor.Backend.Contracts;

/// <summary>A successful sign-in.</summary>
/// <param name="PlayerId">The player's backend id.</param>
/// <param name="NewlyCreated">True when this sign-in made the account.</param>
/// <param name="DisplayName">The name other players see, if one is set.</param>
/// <param name="SessionTicket">The signed ticket later calls and the realtime server accept.</param>
public sealed record LoginDeviceResponse(string PlayerId, bool NewlyCreated, string? DisplayName, string SessionTicket);
