using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The topmost UI element under a pointer on one canvas: where (canvas units and world) and how far along the pointer's ray.</summary>
public readonly record struct UIHit(Graphic Graphic, Canvas Canvas, Vector2 Position, Vector3 WorldPosition, float Distance);
