using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A pickup slot's action changed hands or was used; <see cref="Used"/> says whether a use did something.</summary>
public sealed record PickupActionEventArgs(PickupAction Action, bool Used = false) : GameEventArgs;
