using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A pointer ray from its object along its forward, with a trigger that the concrete pointer reads from its
/// controller. A line renderer on the same object shows the ray up to what it points at.
/// </summary>
public abstract class LaserPointer : Behaviour
{
    /// <summary>Farthest the ray reaches, and how long its line is drawn when it points at nothing.</summary>
    public float maxDistance { get; set; } = 20f;

    /// <summary>True only in the frame the controller's trigger went down.</summary>
    public abstract bool TriggerDown { get; }

    /// <summary>True while the controller's trigger is held.</summary>
    public abstract bool Triggering { get; }

    /// <summary>True only in the frame the controller's trigger came up.</summary>
    public abstract bool TriggerUp { get; }

    /// <summary>How far the ray reaches this frame: to the UI element it points at, else the maximum distance.</summary>
    public float HitDistance { get; internal set; } = float.PositiveInfinity;

    /// <summary>The ray from the object along its forward, which the UI is pointed at with.</summary>
    public Ray PointerRay => new(Transform.position, Transform.forward);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var line = GetComponent<LineRenderer>();
        if (line is null)
        {
            return;
        }

        var ray = PointerRay;
        line.useWorldSpace = true;
        line.SetPositions([ray.origin, ray.GetPoint(MathF.Min(HitDistance, maxDistance))]);
    }
}
