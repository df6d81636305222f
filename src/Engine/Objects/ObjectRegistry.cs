namespace Quillmoor.Engine;

/// <summary>
/// The live scene objects and components of one world: the lifecycle rules (Awake, OnEnable, Start, OnDisable,
/// OnDestroy), the per-frame callback passes and the end-of-frame destruction.
/// </summary>
internal sealed class ObjectRegistry(World world)
{
    private readonly List<Component> _components = [];
    private readonly ComponentIndex _byType = new();

    // The components of each per-frame pass, kept as they register, so a pass never walks those without its callback.
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double DueTime)> _delayedDestroys = [];
    private readonly Stack<List<SceneObject>> _constructions = new();
    private bool _componentsRemoved;

    /// <summary>The components that are <typeparamref name="T"/>, in registration order; destroyed ones stay until the end of the frame.</summary>
    public List<T> OfType<T>()
        where T : class => _byType.Of<T>(_components);

    public void Register(SceneObject obj)
    {
        if (_constructions.TryPeek(out var scope))
        {
            obj.Suspended = true;
            scope.Add(obj);
        }
    }

    public void RegisterComponent(Component component)
    {
        _components.Add(component);
        _byType.Add(component);
        AddIf(component, CallbackSet.FixedUpdate, _fixedUpdaters);
        AddIf(component, CallbackSet.Update, _updaters);
        AddIf(component, CallbackSet.LateUpdate, _lateUpdaters);
    }

    /// <summary>Objects created until the matching <see cref="EndConstruction"/> wait for their Awake, so builders can fill whole trees first.</summary>
    public void BeginConstruction() => _constructions.Push([]);

    public void EndConstruction()
    {
        var built = _constructions.Pop();
        foreach (var obj in built)
        {
            obj.Suspended = false;
        }

        foreach (var obj in built)
        {
            if (!obj.IsDestroyed)
            {
                obj.RefreshActiveState();
            }
        }
    }

    public void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Awoken)
        {
            component.Awoken = true;
            Invoke(component, static c => c.RunAwake());
            if (component.IsDestroyed || !component.SceneObject.activeInHierarchy)
            {
                return;
            }
        }

        if (component.IsEnabledSelf && !component.Live)
        {
            component.Live = true;
            Invoke(component, static c => c.RunOnEnable());
            if (!component.Started && !component.StartQueued)
            {
                component.StartQueued = true;
                _startQueue.Add(component);
            }
        }
    }

    public void Deactivate(Component component)
    {
        if (component is Behaviour behaviour && !component.SceneObject.activeInHierarchy)
        {
            world.Sequences.StopAll(behaviour);
        }

        if (component.Live)
        {
            component.Live = false;
            Invoke(component, static c => c.RunOnDisable());
        }
    }

    /// <summary>Start for every component that became enabled since the last pass, before its first update.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.StartQueued = false;
            if (component.Live && !component.Started && !component.IsDestroyed)
            {
                component.Started = true;
                Invoke(component, static c => c.RunStart());
            }
        }

        _startQueue.Clear();
    }

    public void RunFixedUpdate() => RunPass(_fixedUpdaters, static c => c.RunFixedUpdate());

    public void RunUpdate() => RunPass(_updaters, static c => c.RunUpdate());

    public void RunLateUpdate() => RunPass(_lateUpdaters, static c => c.RunLateUpdate());

    public void Destroy(SceneObject target, float delaySeconds)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, world.Time.TimeAsDouble + delaySeconds));
            return;
        }

        if (!target.IsDestroying)
        {
            MarkDestroying(target);
            _destroyQueue.Add(target);
        }
    }

    public void Destroy(Component target)
    {
        if (!target.IsDestroyed && !_componentDestroyQueue.Contains(target))
        {
            _componentDestroyQueue.Add(target);
        }
    }

    /// <summary>Destroys at once; used for scene unloads and the end-of-frame pass.</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // OnDisable for the whole tree first, as when the object is deactivated.
        target.Dying = true;
        target.RefreshActiveState();

        DestroyTree(target);
        target.Transform.DetachFromParentForDestroy();
    }

    public void DestroyNow(Component target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        Deactivate(target);
        if (target is Behaviour behaviour)
        {
            world.Sequences.StopAll(behaviour);
        }

        target.IsDestroyed = true;
        if (target.Awoken)
        {
            Invoke(target, static c => c.RunOnDestroy());
        }

        target.SceneObject.ComponentList.Remove(target);
        _componentsRemoved = true;
    }

    public void RunEndOfFrameDestruction()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].DueTime <= world.Time.TimeAsDouble)
            {
                Destroy(_delayedDestroys[i].Target, 0f);
                _delayedDestroys.RemoveAt(i);
            }
        }

        // OnDestroy may destroy more; loop until the queues are empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var component in components)
            {
                DestroyNow(component);
            }

            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in objects)
            {
                DestroyNow(obj);
            }
        }

        if (_componentsRemoved)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _byType.RemoveDestroyed();
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _componentsRemoved = false;
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyTree(child.SceneObject);
        }

        foreach (var component in obj.ComponentList.ToArray())
        {
            if (component is Behaviour behaviour)
            {
                world.Sequences.StopAll(behaviour);
            }

            component.IsDestroyed = true;
            component.Live = false;
            if (component.Awoken)
            {
                Invoke(component, static c => c.RunOnDestroy());
            }
        }

        obj.IsDestroyed = true;
        obj.IsDestroying = false;
        obj.OwnScene?.RemoveRoot(obj);
        _componentsRemoved = true;
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (var child in obj.Transform.Children)
        {
            MarkDestroying(child.SceneObject);
        }
    }

    private static void AddIf(Component component, CallbackSet callback, List<Component> pass)
    {
        if ((component.Callbacks & callback) != 0)
        {
            pass.Add(component);
        }
    }

    private void RunPass(List<Component> pass, Action<Component> invoke)
    {
        // Components added during the pass wait for their Start, so the count taken here is enough.
        var count = pass.Count;
        for (var i = 0; i < count; i++)
        {
            var component = pass[i];
            if (component.Live && component.Started && !component.IsDestroyed)
            {
                Invoke(component, invoke);
            }
        }
    }

    /// <summary>A failing callback is logged and the frame goes on, as the engine does for every script.</summary>
    private void Invoke(Component component, Action<Component> callback) => Invoke(component, callback, static (c, call) => call(c));

    /// <summary>A callback that takes an argument (physics, animation), guarded like the others.</summary>
    public void Invoke<TArgument>(Component component, TArgument argument, Action<Component, TArgument> callback)
    {
        try
        {
            callback(component, argument);
        }
        catch (Exception ex) when (world.CatchCallbackExceptions)
        {
            world.Log.Error($"{ex.GetType().Name} in {component}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
