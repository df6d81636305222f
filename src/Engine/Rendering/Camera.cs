using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A perspective view from its object's transform, looking along the object's forward (z) with y up.
/// The main camera is the first enabled one on an object tagged "MainCamera", else the first enabled one.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the camera <see cref="Main"/> picks first.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn; closer geometry is cut away.</summary>
    public float nearClipPlane { get; set; } = 0.1f;

    /// <summary>Farthest distance drawn.</summary>
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>The colour the picture is cleared to before the scene is drawn.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Among several enabled cameras the highest depth is drawn last, on top.</summary>
    public float depth { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled one, else null.</summary>
    public static Camera? Main(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Camera? first = null;
        var cameras = world.ComponentsOfType<Camera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.isActiveAndEnabled)
            {
                continue;
            }

            if (camera.SceneObject.CompareTag(MainCameraTag))
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }

    /// <summary>The ray from the eye through a screen pixel (origin top left) on a screen of the given size.</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        var tangent = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var x = ((2f * pixel.X / MathF.Max(1f, screenSize.X)) - 1f) * tangent * aspect;
        var y = (1f - (2f * pixel.Y / MathF.Max(1f, screenSize.Y))) * tangent;
        var direction = Transform.TransformDirection(new Vector3(x, y, 1f));
        return new Ray(Transform.position, direction);
    }

    /// <summary>
    /// The screen pixel (origin top left) of a world point, with z the distance in front of the eye; a point behind
    /// the eye has a negative z.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        var local = Vector3.Transform(worldPoint - Transform.position, Quaternion.Inverse(Transform.rotation));
        var tangent = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var depthAhead = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var ndcX = local.X / (depthAhead * tangent * aspect);
        var ndcY = local.Y / (depthAhead * tangent);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, local.Z);
    }
}
