namespace Quillmoor.Engine;

/// <summary>
/// Turns the pointer of the first enabled input module on its object into UI events, in the late step of each frame (after
/// the controllers have written this frame's input). Of all canvases with an enabled raycaster, screen-space
/// ones come first (highest sorting order first), then world-space ones by distance along the pointer's ray;
/// the topmost element of the first canvas hit is the one pointed at. Only the world's first active event
/// system runs.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly List<SceneObject> _hovered = [];

    // This frame's chain from the hit graphic up to its canvas, kept between frames so hovering allocates no list.
    private readonly List<SceneObject> _chain = [];
    private SceneObject? _pressed;
    private Canvas? _pressCanvas;
    private PointerEventArgs? _lastHoverArgs;

    /// <summary>The object a press last landed on (a focused text field), or null.</summary>
    public SceneObject? currentSelectedGameObject { get; private set; }

    /// <summary>What the pointer points at this frame.</summary>
    public UIHit? CurrentHit { get; private set; }

    /// <summary>The first active event system of the world, the one that runs; null when there is none.</summary>
    public static EventSystem? Current(World world) => world?.FindObjectOfType<EventSystem>();

    /// <summary>True while the pointer is over any UI element (game input can ignore clicks meant for menus).</summary>
    public bool IsPointerOverUI => CurrentHit is not null;

    /// <summary>True while a text field has the keyboard (game input can ignore the keys typed into it).</summary>
    public bool IsEditingText => currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    /// <summary>Whether the world's running event system has a text field taking the keyboard.</summary>
    public static bool KeyboardIsTaken(World world) => Current(world)?.IsEditingText == true;

    /// <summary>Makes <paramref name="selected"/> the selected object, deselecting the previous one; null selects nothing.</summary>
    public void SetSelectedGameObject(SceneObject? selected)
    {
        if (selected == currentSelectedGameObject)
        {
            return;
        }

        var previous = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        if (previous is { IsAlive: true })
        {
            Send(previous, static h => h.OnDeselect());
        }

        if (selected is not null)
        {
            Send(selected, static h => h.OnSelect());
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Current(World) != this)
        {
            return;
        }

        var module = ActiveModule();
        if (module is null || !module.TryRead(out var reading))
        {
            CurrentHit = null;
            UpdateHover(null);
            return;
        }

        var screenSize = World.Input.screenSize;
        CurrentHit = FindHit(reading, screenSize);
        ShowLaserLength(module);
        UpdateHover(CurrentHit);
        if (reading.Pressed)
        {
            Press(CurrentHit);
        }

        if (_pressed is not null && reading.Held && _pressCanvas is { IsAlive: true } && _pressCanvas.TryProject(reading, screenSize, out var point, out var world, out _))
        {
            var drag = new PointerEventArgs(_pressCanvas, point, world);
            Send(_pressed, h => h.OnDrag(drag));
        }

        if (reading.Released)
        {
            Release(CurrentHit);
        }
    }

    private PointerInputModule? ActiveModule()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is PointerInputModule { isActiveAndEnabled: true, IsDestroyed: false } module)
            {
                return module;
            }
        }

        return null;
    }

    private UIHit? FindHit(PointerReading reading, System.Numerics.Vector2 screenSize)
    {
        UIHit? best = null;
        var raycasters = World.ComponentsOfType<GraphicRaycaster>();
        for (var i = 0; i < raycasters.Count; i++)
        {
            var raycaster = raycasters[i];
            if (raycaster.isActiveAndEnabled && raycaster.Raycast(reading, screenSize, out var hit) && (best is null || IsAbove(hit, best.Value)))
            {
                best = hit;
            }
        }

        return best;
    }

    private static bool IsAbove(UIHit candidate, UIHit current)
    {
        var candidateOnScreen = candidate.Canvas.renderMode == RenderMode.ScreenSpaceOverlay;
        var currentOnScreen = current.Canvas.renderMode == RenderMode.ScreenSpaceOverlay;
        if (candidateOnScreen != currentOnScreen)
        {
            return candidateOnScreen;
        }

        return candidateOnScreen ? candidate.Canvas.sortingOrder > current.Canvas.sortingOrder : candidate.Distance < current.Distance;
    }

    private void ShowLaserLength(PointerInputModule module)
    {
        if (module is LaserPointerInputModule { CurrentPointer: { } pointer })
        {
            pointer.HitDistance = CurrentHit is { Canvas.renderMode: RenderMode.WorldSpace } hit ? hit.Distance : float.PositiveInfinity;
        }
    }

    private void UpdateHover(UIHit? hit)
    {
        var chain = _chain;
        chain.Clear();
        if (hit is { } h)
        {
            for (var t = h.Graphic.Transform; t is not null; t = t.parent)
            {
                chain.Add(t.SceneObject);
                if (t == h.Canvas.Transform)
                {
                    break;
                }
            }
        }

        var args = hit is { } at ? new PointerEventArgs(at.Canvas, at.Position, at.WorldPosition) : _lastHoverArgs;
        foreach (var left in _hovered)
        {
            if (!chain.Contains(left) && left.IsAlive && args is not null)
            {
                Send(left, e => e.OnPointerExit(args));
            }
        }

        foreach (var entered in chain)
        {
            if (!_hovered.Contains(entered) && args is not null)
            {
                Send(entered, e => e.OnPointerEnter(args));
            }
        }

        _lastHoverArgs = args;

        _hovered.Clear();
        _hovered.AddRange(chain);
    }

    private void Press(UIHit? hit)
    {
        _pressed = hit is { } h ? NearestHandler(h) : null;
        _pressCanvas = hit?.Canvas;
        if (_pressed is not null && hit is { } at)
        {
            var args = new PointerEventArgs(at.Canvas, at.Position, at.WorldPosition);
            Send(_pressed, e => e.OnPointerDown(args));
        }

        SetSelectedGameObject(_pressed);
    }

    private void Release(UIHit? hit)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not { IsAlive: true })
        {
            return;
        }

        var args = hit is { } at ? new PointerEventArgs(at.Canvas, at.Position, at.WorldPosition) : new PointerEventArgs(_pressCanvas!, default, default);
        Send(pressed, e => e.OnPointerUp(args));
        if (hit is { } h && NearestHandler(h) == pressed)
        {
            Send(pressed, e => e.OnPointerClick(args));
        }
    }

    private static SceneObject? NearestHandler(UIHit hit)
    {
        for (var t = hit.Graphic.Transform; t is not null; t = t.parent)
        {
            if (t.SceneObject.GetComponent<IPointerHandler>() is not null)
            {
                return t.SceneObject;
            }

            if (t == hit.Canvas.Transform)
            {
                break;
            }
        }

        return null;
    }

    private static void Send(SceneObject target, Action<IPointerHandler> send)
    {
        foreach (var handler in target.GetComponents<IPointerHandler>())
        {
            if (handler is Behaviour { isActiveAndEnabled: false })
            {
                continue;
            }

            send(handler);
        }
    }
}
