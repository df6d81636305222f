using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// All engine state of one running game instance. Several worlds may live in one process (tests, bots);
/// <see cref="Current"/> is the one whose frame is running on this thread.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? s_current;

    private readonly List<IWorldSystem> _systems = [];
    private readonly Dictionary<Type, object> _state = [];
    private PhysicsWorld? _physics;
    private NavigationWorld? _navigation;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        CatchCallbackExceptions = options.CatchCallbackExceptions;
        Application = options.Application;
        Log = new WorldLog();
        Time = new WorldTime();
        Objects = new ObjectRegistry(this);
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceStore();
        DataDirectory = options.DataDirectory;
        Settings = new DeviceSettings(Log, options.DataDirectory is null ? null : Path.Combine(options.DataDirectory, DeviceSettings.FileName));
        RemoteSettings = new RemoteSettings();
        Analytics = new AnalyticsService(Log, Time);
        Shader = new ShaderGlobals();
        Input = new InputState();
        RenderSettings = new RenderSettings();
        ScreenEffects = new ScreenEffects();
        AudioMixer = new AudioMixer();
        Animation = new AnimationSystem();
        AddSystem(Animation);
    }

    /// <summary>The world whose frame is running on this thread, or the one entered with <see cref="Enter"/>.</summary>
    public static World? Current => s_current;

    public WorldTime Time { get; }

    public WorldLog Log { get; }

    public SceneManager Scenes { get; }

    public ResourceStore Resources { get; }

    public DeviceSettings Settings { get; }

    public RemoteSettings RemoteSettings { get; }

    public AnalyticsService Analytics { get; }

    public ApplicationInfo Application { get; }

    public ShaderGlobals Shader { get; }

    public InputState Input { get; }

    public IInputSource? InputSource { get; set; }

    public RenderSettings RenderSettings { get; }

    public ScreenEffects ScreenEffects { get; }

    /// <summary>The game's mixer with the exposed volumes "MusicVol" and "SFXVol".</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The physics world, made when first needed.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    /// <summary>The navigation mesh and its queries, made when first needed.</summary>
    public NavigationWorld Navigation => _navigation ??= new NavigationWorld(this);

    public string? DataDirectory { get; }

    public bool CatchCallbackExceptions { get; }

    public int SequenceCount => Sequences.Count;

    internal ObjectRegistry Objects { get; }

    internal SequenceScheduler Sequences { get; }

    /// <summary>The animators' pass; made with the world, so an animator never has to create it.</summary>
    internal AnimationSystem Animation { get; }

    /// <summary>Grows whenever any transform of this world may have moved, so physics can skip its sync when none did.</summary>
    internal uint TransformEpoch { get; set; }

    /// <summary>
    /// State the game keeps per world that would otherwise be static (a bootstrap instance, a dispatcher);
    /// created on first use.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        if (!_state.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            _state[typeof(T)] = value;
        }

        return (T)value;
    }

    public void AddSystem(IWorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
    }

    public void RemoveSystem(IWorldSystem system) => _systems.Remove(system);

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Makes this world current on this thread until the returned scope is disposed.</summary>
    public CurrentWorldScope Enter() => new(this);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        using var scope = Enter();
        Time.BeginFrame(deltaTime);
        Scenes.RunPendingOperations(startOfFrame: true);

        Guarded(InputSource, static world => world.Input.Advance(world.InputSource));
        RunSystems(static (system, world) => system.OnFrameStart(world));

        Objects.RunStarts();
        RunFixedSteps();

        Objects.RunStarts();
        Objects.RunUpdate();
        Sequences.RunDue();

        Objects.RunLateUpdate();
        RunSystems(static (system, world) => system.OnLateUpdate(world));

        RunSystems(static (system, world) => system.OnFrameEnd(world));

        Objects.RunEndOfFrameDestruction();
        Scenes.RunPendingOperations(startOfFrame: false);
    }

    public SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    public SceneObject Instantiate(Template template, Transform? parent) => Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, worldPlacement: false);

    /// <summary>Builds a copy of the template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, worldPlacement: true);

    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        Objects.Destroy(target, delaySeconds);
    }

    public void Destroy(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Objects.Destroy(target);
    }

    /// <summary>Keeps the object's root across single-mode scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Scenes.MoveToDontDestroyOnLoad(target);
    }

    public SceneObject? Find(string name)
    {
        foreach (var obj in AllObjects())
        {
            if (obj.activeInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in AllObjects())
        {
            if (obj.activeInHierarchy && obj.CompareTag(tag))
            {
                return obj;
            }
        }

        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag) =>
        [.. AllObjects().Where(o => o.activeInHierarchy && o.CompareTag(tag))];

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var component in Objects.Components)
        {
            if (component is T match && !component.IsDestroyed && (includeInactive || component.isActiveAndEnabled))
            {
                return match;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var component in Objects.Components)
        {
            if (component is T match && !component.IsDestroyed && (includeInactive || component.isActiveAndEnabled))
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>Every live object of every loaded scene and of the kept-across-loads scene, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in Scenes.LoadedScenes.Append(Scenes.DontDestroyOnLoadScene).ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var obj in Walk(root))
                {
                    yield return obj;
                }
            }
        }
    }

    internal static void SetCurrent(World? world) => s_current = world;

    private static IEnumerable<SceneObject> Walk(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            yield break;
        }

        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
        {
            foreach (var descendant in Walk(child.SceneObject))
            {
                yield return descendant;
            }
        }
    }

    private void RunSystems(Action<IWorldSystem, World> hook)
    {
        foreach (var system in _systems.ToArray())
        {
            Guarded(system, world => hook(system, world));
        }
    }

    /// <summary>A subsystem or input source that throws (a physics step, a bot's hands) is logged like a failing callback and the frame goes on.</summary>
    private void Guarded(object? source, Action<World> step)
    {
        try
        {
            step(this);
        }
        catch (Exception ex) when (CatchCallbackExceptions)
        {
            Log.Error($"{ex.GetType().Name} in {source?.GetType().Name ?? "the frame"}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.fixedDeltaTime;
        while (Time.FixedBacklog >= step - 1e-6)
        {
            Time.EnterFixedStep();
            try
            {
                Objects.RunFixedUpdate();
                RunSystems(static (system, world) => system.OnFixedStep(world));

                Sequences.RunFixedStep();
            }
            finally
            {
                Time.ExitFixedStep();
            }
        }
    }

    private SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent, bool worldPlacement)
    {
        ArgumentNullException.ThrowIfNull(template);
        using var scope = Enter();
        Objects.BeginConstruction();
        SceneObject root;
        try
        {
            root = new SceneObject(template.Name, this);
            template.BuildInto(root);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            if (worldPlacement)
            {
                root.Transform.SetPositionAndRotation(position, rotation);
            }
        }
        finally
        {
            Objects.EndConstruction();
        }

        return root;
    }
}
