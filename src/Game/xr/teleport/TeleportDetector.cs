using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Finds where a teleport would land. A hit is a landing spot only when the surface is flat enough, lies on a layer
/// the player may stand on, leaves room for the player's body and (when asked) lies on the arena's walkable ground.
/// </summary>
public abstract class TeleportDetector : Behaviour
{
    /// <summary>A surface exactly at the limit counts as flat enough despite the rounding of its normal.</summary>
    public const float AngleTolerance = 1e-3f;

    public float MaxDistance { get; set; } = 20f;
    public float MaxSurfaceAngle { get; set; } = 45f;
    public int RaycastMask { get; set; } = Physics.AllLayers;

    /// <summary>Layers a player may land on; a hit on any other (a player, a shield) is refused.</summary>
    public int LandingMask { get; set; } = Physics.AllLayers;

    /// <summary>Layers the player's body must not overlap at the landing spot.</summary>
    public int SolidMask { get; set; }

    /// <summary>The body that must fit at the landing spot: radius and height of an upright capsule; 0 skips the check.</summary>
    public float BodyRadius { get; set; }
    public float BodyHeight { get; set; }

    /// <summary>When set, a landing spot must lie on the baked navigation mesh: the arena's own walkable ground.</summary>
    public bool RequireNavigation { get; set; }

    /// <summary>How far from the hit the walkable ground may be and still count.</summary>
    public const float NavigationTolerance = 0.6f;

    public virtual void StartSelection(Vector3 controllerPosition)
    {
    }

    public virtual void EndSelection()
    {
    }

    public abstract TeleportDetectorResult DetectSelection(Vector3 controllerPosition, Vector3 controllerForward);

    /// <summary>The result of a ray or arc that touched <paramref name="hit"/>.</summary>
    protected TeleportDetectorResult Landing(in RaycastHit hit) =>
        new(IsLandable(hit), hit.point, hit.normal, hit.collider.SceneObject, MaxDistance);

    /// <summary>The result of a ray or arc that touched nothing: it ends at <paramref name="end"/>.</summary>
    protected TeleportDetectorResult Miss(Vector3 end) => new(false, end, Vector3.Zero, null, MaxDistance);

    private bool IsLandable(in RaycastHit hit) =>
        MathX.Angle(Vector3.UnitY, hit.normal) <= MaxSurfaceAngle + AngleTolerance
        && (LandingMask & (1 << hit.collider.SceneObject.Layer)) != 0
        && BodyFits(hit.point, hit.normal)
        && (!RequireNavigation || World.Navigation.SamplePosition(hit.point, out _, NavigationTolerance, NavMesh.AllAreas));

    private bool BodyFits(Vector3 feet, Vector3 normal)
    {
        if (BodyRadius <= 0f || BodyHeight <= 2f * BodyRadius)
        {
            return BodyRadius <= 0f;
        }

        // The capsule's lower sphere floats just clear of the surface under it, sloped or flat, so that the
        // ground itself does not count as an overlap.
        const float lift = 0.05f;
        var cosine = MathF.Max(0.1f, Vector3.Dot(Vector3.Normalize(normal), Vector3.UnitY));
        var bottom = feet + new Vector3(0f, (BodyRadius / cosine) + lift, 0f);
        var top = feet + new Vector3(0f, BodyHeight - BodyRadius, 0f);
        return !World.Physics.CheckCapsule(bottom, top, BodyRadius, SolidMask, QueryTriggerInteraction.Ignore);
    }
}
