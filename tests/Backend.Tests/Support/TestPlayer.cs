/*
 * Holds what a device login returned, for use in later requests.
 */
namespace Quillmoor.Backend.Tests.Support;

public sealed record TestPlayer(string PlayerId, string SessionTicket, string? DisplayName);
