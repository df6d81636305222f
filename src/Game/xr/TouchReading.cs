using System.Numerics;

namespace Quillmoor;

/// <summary>One finger on the screen this frame: its id, phase and position in pixels with the origin at the bottom left.</summary>
public readonly record struct TouchReading(int FingerId, TouchPhase Phase, Vector2 Position);
