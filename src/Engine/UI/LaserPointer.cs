using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A pointer ray from its object along its forward, with a trigger that the concrete pointer reads from its
/// controller. A line renderer on the same object shows the ray up to what it points at.
/// </summary>
public abstract class LaserPointer : Behaviour
{
    public float maxDistance { get; set; } = 20f;

    public abstract bool TriggerDown { get; }

    public abstract bool Triggering { get; }

    public abstract bool TriggerUp { get; }

    /// <summary>How far the ray reaches this frame: to the UI element it points at, else the maximum distance.</summary>
    public float HitDistance { get; internal set; } = float.PositiveInfinity;

    public Ray PointerRay => new(Transform.position, Transform.forward);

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
