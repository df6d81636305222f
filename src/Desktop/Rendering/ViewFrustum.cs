using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>What a camera can see, in the engine's space, for passing over meshes wholly outside it.</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _near;
    private readonly float _far;

    // Each side plane's normal in the camera's frame is (±1, 0, −tan) or (0, ±1, −tan), scaled here to unit length.
    private readonly float _sideX;
    private readonly float _sideXDepth;
    private readonly float _sideY;
    private readonly float _sideYDepth;

    public ViewFrustum(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var view = camera.Transform;
        _eye = view.position;
        _forward = view.forward;
        _right = view.right;
        _up = view.up;
        _near = camera.nearClipPlane;
        _far = camera.farClipPlane;
        var tanY = MathF.Tan(camera.fieldOfView * 0.5f * MathX.Deg2Rad);
        var tanX = tanY * aspect;
        var lengthX = MathF.Sqrt(1f + (tanX * tanX));
        var lengthY = MathF.Sqrt(1f + (tanY * tanY));
        (_sideX, _sideXDepth) = (1f / lengthX, tanX / lengthX);
        (_sideY, _sideYDepth) = (1f / lengthY, tanY / lengthY);
    }

    /// <summary>False only when the sphere lies wholly outside one of the six planes.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var offset = centre - _eye;
        var z = Vector3.Dot(offset, _forward);
        if (z + radius < _near || z - radius > _far)
        {
            return false;
        }

        var x = MathF.Abs(Vector3.Dot(offset, _right));
        var y = MathF.Abs(Vector3.Dot(offset, _up));
        return (x * _sideX) - (z * _sideXDepth) <= radius && (y * _sideY) - (z * _sideYDepth) <= radius;
    }
}
