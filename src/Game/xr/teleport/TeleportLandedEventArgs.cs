using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A teleport has arrived: where the player now stands.</summary>
public sealed record TeleportLandedEventArgs(Vector3 Position) : GameEventArgs;
