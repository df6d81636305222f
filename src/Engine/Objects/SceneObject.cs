namespace Quillmoor.Engine;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, a transform and components. Created in the world
/// whose frame is running (or the one given); destroyed at the end of the frame by <see cref="World.Destroy(SceneObject, float)"/>.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag every object has until given another; an empty tag is read back as this.</summary>
    public const string UntaggedTag = "Untagged";

    internal readonly List<Component> ComponentList = [];
    private bool _activeSelf = true;
    private string _tag = UntaggedTag;
    private int _layer;

    /// <summary>An active root object in the world whose frame is running; throws outside one.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, World.Current ?? throw new InvalidOperationException("No world is current: create scene objects inside World.Step or World.Enter()."))
    {
    }

    /// <summary>An active root object in the scene <paramref name="world"/> puts new objects in.</summary>
    public SceneObject(string name, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Name = name;
        World = world;
        Transform = new Transform(this);
        world.Scenes.SceneForNewObjects.AddRoot(this);
        world.Objects.Register(this);
        RefreshActiveState();
    }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }

    /// <summary>What <see cref="Engine.World.Find"/> looks for and logs show.</summary>
    public string Name { get; set; }

    /// <summary>The object's place in the hierarchy and in the world.</summary>
    public Transform Transform { get; }

    /// <summary>The tag that <see cref="Engine.World.FindWithTag"/> matches; "Untagged" by default, and setting it empty restores that.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    /// <summary>Physics layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active (and it is not being built by a template).</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>True once the object has really been destroyed (after the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to Destroy until the end of that frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True until the object has really been destroyed at the end of a frame.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.root.SceneObject.OwnScene;

    internal Scene? OwnScene { get; set; }

    /// <summary>Set while a template or scene builder is filling this root: components wait for their Awake.</summary>
    internal bool Suspended { get; set; }

    /// <summary>Set when the destruction of this object begins, so the tree reports OnDisable before OnDestroy.</summary>
    internal bool Dying { get; set; }

    /// <summary>Whether the tag is exactly <paramref name="tag"/>, case included.</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Switches the object's own active flag; the object and its children run OnEnable or OnDisable as their hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveState();
    }

    /// <summary>Adds a new component; on an active object it wakes and enables at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a new component of a type known only at run time, such as a template's.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException("AddComponent needs a Component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, and whether there is one.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, in the order added.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>Every component in the order added, destroyed ones included until the end of the frame.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first; inactive objects only when asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        }

        component.Bind(this);
        ComponentList.Add(component);
        World.Objects.RegisterComponent(component);
        if (activeInHierarchy)
        {
            World.Objects.Activate(component);
        }
    }

    /// <summary>Recomputes the hierarchy's active state and runs Awake, OnEnable and OnDisable where it changed.</summary>
    internal void RefreshActiveState()
    {
        var parent = Transform.parent;
        var active = _activeSelf && !Suspended && !Dying && !IsDestroyed && (parent is null || parent.SceneObject.activeInHierarchy);
        if (active == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = active;
        if (active)
        {
            // Awake and OnEnable may add components; walk by index.
            for (var i = 0; i < ComponentList.Count; i++)
            {
                World.Objects.Activate(ComponentList[i]);
            }
        }
        else
        {
            for (var i = 0; i < ComponentList.Count; i++)
            {
                World.Objects.Deactivate(ComponentList[i]);
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.RefreshActiveState();
        }
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(result, includeInactive);
        }
    }
}
