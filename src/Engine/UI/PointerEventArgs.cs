using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A pointer event on a UI element: where the pointer is on the element's canvas (canvas units) and in the world.</summary>
public sealed record PointerEventArgs(Canvas Canvas, Vector2 Position, Vector3 WorldPosition) : GameEventArgs;
