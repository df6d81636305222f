namespace Quillmoor.Engine;

/// <summary>The mouse as the pointer: its position on the screen, the ray through it from the main camera, and the left button.</summary>
public sealed class MouseInputModule : PointerInputModule
{
    /// <inheritdoc/>
    public override bool TryRead(out PointerReading reading)
    {
        var input = World.Input;
        var camera = Camera.Main(World);
        reading = new PointerReading(
            input.mousePosition,
            camera?.ScreenPointToRay(input.mousePosition, input.screenSize),
            input.GetMouseButtonDown(0),
            input.GetMouseButton(0),
            input.GetMouseButtonUp(0));
        return true;
    }
}
