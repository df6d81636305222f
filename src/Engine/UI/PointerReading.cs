using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// One frame of a pointer: where it points on the screen (pixels, origin top left) and/or along which ray in
/// the world, and its button's press this frame, hold and release this frame.
/// </summary>
public readonly record struct PointerReading(Vector2? ScreenPosition, Ray? WorldRay, bool Pressed, bool Held, bool Released);
