using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>A room place one node's master grants on another node, carried there by the client inside a signed ticket.</summary>
/// <param name="AppVersion">The version the place is for.</param>
/// <param name="RoomName">The room to enter, or to open when <paramref name="Creation"/> is given.</param>
/// <param name="PlayerId">The signed player it is for, or null for an anonymous one.</param>
/// <param name="Address">The node that takes it up; any other refuses it.</param>
/// <param name="ExpiresAt">Unix seconds after which it is void.</param>
/// <param name="Nonce">Makes it single-use.</param>
/// <param name="Creation">The checked options of a room the master placed there, or null to join one that stands.</param>
/// <param name="CreatorAddress">The creator's address, which the new room counts against.</param>
/// <param name="Kind">What the place is for.</param>
internal sealed record RoomTransfer(string AppVersion, string RoomName, string? PlayerId, string Address, double ExpiresAt, long Nonce, RoomOptions? Creation, string CreatorAddress, RoomTransferKind Kind);
