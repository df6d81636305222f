using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>One detection: where the pointer lands, whether the player may go there, and what it touched.</summary>
public readonly record struct TeleportDetectorResult(
    bool SelectionIsValid,
    Vector3 Selection,
    Vector3 SelectionNormal,
    SceneObject? SelectionObject,
    float MaxDistance);
