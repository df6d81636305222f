using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Engine.Tests.UI;

/// <summary>
/// A world with a camera at the origin looking along +z, a mouse event system, a 4 m × 2 m world-space canvas
/// 5 m ahead and a screen-space canvas; the mouse is moved by aiming at elements.
/// </summary>
internal sealed class UIFixture
{
    public UIFixture()
    {
        World = TestWorld.Create();
        Input = ScriptedInput.AttachTo(World);
        using var scope = World.Enter();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        Camera = camera.AddComponent<Camera>();
        EventSystem = UIFactory.CreateEventSystem();
        WorldCanvas = UIFactory.CreateCanvas("Panel", RenderMode.WorldSpace, new Vector2(400f, 200f));
        WorldCanvas.Transform.position = new Vector3(0f, 0f, 5f);
        WorldCanvas.Transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        ScreenCanvas = UIFactory.CreateCanvas("Overlay", RenderMode.ScreenSpaceOverlay, Vector2.Zero);
        World.Step(TestWorld.Frame);
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public Camera Camera { get; }

    public EventSystem EventSystem { get; }

    public Canvas WorldCanvas { get; }

    public Canvas ScreenCanvas { get; }

    public T Build<T>(Func<T> build)
    {
        using var scope = World.Enter();
        return build();
    }

    /// <summary>Moves the mouse to the centre of an element and runs a frame.</summary>
    public void Hover(Component element)
    {
        Input.MousePosition = ScreenPointOf(element);
        World.Step(TestWorld.Frame);
    }

    public void Press()
    {
        Input.MouseButtons[0] = true;
        World.Step(TestWorld.Frame);
    }

    public void Release()
    {
        Input.MouseButtons[0] = false;
        World.Step(TestWorld.Frame);
    }

    public void Click(Component element)
    {
        Hover(element);
        Press();
        Release();
    }

    public Vector2 ScreenPointOf(Component element, float across = 0.5f)
    {
        var canvas = element.GetComponentInParent<Canvas>()!;
        canvas.UpdateLayout(Input.ScreenSize);
        var rect = canvas.RectOf(element.Transform, Input.ScreenSize);
        var point = new Vector2(rect.x + (rect.width * across), rect.center.Y);
        if (canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            return point * canvas.ScaleFactor(Input.ScreenSize);
        }

        var screen = Camera.WorldToScreenPoint(canvas.CanvasToWorld(point, Input.ScreenSize), Input.ScreenSize);
        return new Vector2(screen.X, screen.Y);
    }
}
