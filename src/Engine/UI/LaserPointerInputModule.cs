namespace Quillmoor.Engine;

/// <summary>
/// A laser pointer as the pointer: its ray, the screen point the ray aims at through the main camera (for
/// screen-space canvases) and its trigger. The active pointer slot chooses the laser; when empty, the first
/// enabled laser pointer of the world is used.
/// </summary>
public sealed class LaserPointerInputModule : PointerInputModule
{
    /// <summary>The laser that points for the UI, such as the hand the player last pressed with; empty uses the world's first.</summary>
    public LaserPointer? ActivePointer { get; set; }

    /// <summary>The laser that points this frame, or null when none is enabled.</summary>
    public LaserPointer? CurrentPointer
    {
        get
        {
            var pointer = ActivePointer is { IsAlive: true } ? ActivePointer : World.FindObjectOfType<LaserPointer>();
            return pointer is { isActiveAndEnabled: true } ? pointer : null;
        }
    }

    /// <inheritdoc/>
    public override bool TryRead(out PointerReading reading)
    {
        var pointer = CurrentPointer;
        if (pointer is null)
        {
            reading = default;
            return false;
        }

        var ray = pointer.PointerRay;
        var camera = Camera.Main(World);
        var screenSize = World.Input.screenSize;
        System.Numerics.Vector2? screenPoint = null;
        if (camera is not null)
        {
            var projected = camera.WorldToScreenPoint(ray.GetPoint(pointer.maxDistance), screenSize);
            if (projected.Z > 0f)
            {
                screenPoint = new System.Numerics.Vector2(projected.X, projected.Y);
            }
        }

        reading = new PointerReading(screenPoint, ray, pointer.TriggerDown, pointer.Triggering, pointer.TriggerUp);
        return true;
    }
}
