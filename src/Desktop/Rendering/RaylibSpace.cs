using System.Numerics;
using Quillmoor.Engine;
using RayColor = Raylib_cs.Color;

namespace Quillmoor.Desktop;

/// <summary>
/// Conversions from the engine's left-handed space (z forward) into Raylib's right-handed one: z is mirrored,
/// which also turns the engine's clockwise front faces into OpenGL's counter-clockwise ones.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>The model matrix Raylib expects: mirrored, and transposed because Raylib reads it column by column.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * s_mirror);

    /// <summary>Raylib's view from the engine camera (its near and far planes are Rlgl's to set).</summary>
    public static Raylib_cs.Camera3D View(Engine.Camera camera) => new()
    {
        Position = Point(camera.Transform.position),
        Target = Point(camera.Transform.position + camera.Transform.forward),
        Up = Point(camera.Transform.up),
        FovY = camera.fieldOfView,
        Projection = Raylib_cs.CameraProjection.Perspective,
    };

    public static RayColor Color(Engine.Color color) => new(
        ToByte(color.r),
        ToByte(color.g),
        ToByte(color.b),
        ToByte(color.a));

    public static Vector4 Vector(Engine.Color color) => new(color.r, color.g, color.b, color.a);

    private static byte ToByte(float value) => (byte)MathF.Round(MathX.Clamp01(value) * 255f);
}
