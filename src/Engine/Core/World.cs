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

    /// <summary>The systems as the frame loop runs them, copied when one is added or removed rather than every frame.</summary>
    private IWorldSystem[] _systemsInOrder = [];
    private readonly Dictionary<Type, object> _state = [];
    private PhysicsWorld? _physics;
    private NavigationWorld? _navigation;

    /// <summary>A fresh world with no scenes loaded; <paramref name="options"/> says where its settings live.</summary>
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

    /// <summary>The world's clock, moved only by <see cref="Step"/>, so tests run on virtual time.</summary>
    public WorldTime Time { get; }

    /// <summary>Where this world's engine and game lines go; sinks subscribe to it.</summary>
    public WorldLog Log { get; }

    /// <summary>Loads, unloads and tracks this world's scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Templates and assets found by path.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The device's key-value settings, saved in the data folder when there is one.</summary>
    public DeviceSettings Settings { get; }

    /// <summary>Values the backend hands down, read by the game after sign-in.</summary>
    public RemoteSettings RemoteSettings { get; }

    /// <summary>Validates game events and forwards them to the backend batcher.</summary>
    public AnalyticsService Analytics { get; }

    /// <summary>What the running application says of itself, and its quit request.</summary>
    public ApplicationInfo Application { get; }

    /// <summary>Global values every material reads, such as the vignette size.</summary>
    public ShaderGlobals Shader { get; }

    /// <summary>This frame's keys, buttons and axes, advanced from <see cref="InputSource"/> each frame.</summary>
    public InputState Input { get; }

    /// <summary>The device reader polled at the start of each frame; null leaves the input still (headless, tests).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Scene-wide lighting and fog the renderer reads.</summary>
    public RenderSettings RenderSettings { get; }

    /// <summary>Full-screen fades and flashes the renderer draws over the scene.</summary>
    public ScreenEffects ScreenEffects { get; }

    /// <summary>The mixer with the groups the game adds at start-up.</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The physics world, made when first needed.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    /// <summary>The navigation mesh and its queries, made when first needed.</summary>
    public NavigationWorld Navigation => _navigation ??= new NavigationWorld(this);

    /// <summary>The folder the world keeps its device settings in; null when it keeps them in memory.</summary>
    public string? DataDirectory { get; }

    /// <summary>Whether a failing component callback is logged and the frame goes on, rather than thrown.</summary>
    public bool CatchCallbackExceptions { get; }

    /// <summary>How many timed sequences are running, so tests can see one has finished.</summary>
    public int SequenceCount => Sequences.Count;

    /// <summary>
    /// Raised on the thread that hands this world work between frames (a queued reply, an arrived packet), so a host
    /// that sleeps between frames runs the next one at once.
    /// </summary>
    public event Action? WorkArrived;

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

    /// <summary>Adds a system the frame loop calls at its start, fixed steps, late update and end.</summary>
    public void AddSystem(IWorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
        _systemsInOrder = [.. _systems];
    }

    /// <summary>Stops the frame loop calling a system.</summary>
    public void RemoveSystem(IWorldSystem system)
    {
        _systems.Remove(system);
        _systemsInOrder = [.. _systems];
    }

    /// <summary>The first added system of type <typeparamref name="T"/>, or null.</summary>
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

    /// <summary>Tells the host that work for the next frame arrived; safe from any thread.</summary>
    public void SignalWorkArrived() => WorkArrived?.Invoke();

    /// <summary>Makes this world current on this thread until the returned scope is disposed.</summary>
    public CurrentWorldScope Enter() => new(this);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        using var scope = Enter();
        Time.BeginFrame(deltaTime);
        Scenes.RunPendingOperations(startOfFrame: true);

        Guarded(InputSource, 0, static (world, _) => world.Input.Advance(world.InputSource));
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

    /// <summary>Builds a copy of the template at the origin, as a root object.</summary>
    public SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>Builds a copy of the template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Template template, Transform? parent) => Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, worldPlacement: false);

    /// <summary>Builds a copy of the template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, worldPlacement: true);

    /// <summary>Destroys the object and its children at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        Objects.Destroy(target, delaySeconds);
    }

    /// <summary>Removes the component from its object at the end of this frame.</summary>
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

    /// <summary>The first active object of that name, searching every loaded scene; null when none is.</summary>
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

    /// <summary>The first active object whose <see cref="SceneObject.Tag"/> matches; null when none does.</summary>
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

    /// <summary>Every active object whose <see cref="SceneObject.Tag"/> matches.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag) =>
        [.. AllObjects().Where(o => o.activeInHierarchy && o.CompareTag(tag))];

    /// <summary>The first live component of type <typeparamref name="T"/>, enabled on an active object unless <paramref name="includeInactive"/>.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var match in Objects.OfType<T>())
        {
            var component = (Component)(object)match;
            if (!component.IsDestroyed && (includeInactive || component.isActiveAndEnabled))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, enabled on active objects unless <paramref name="includeInactive"/>.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var match in Objects.OfType<T>())
        {
            var component = (Component)(object)match;
            if (!component.IsDestroyed && (includeInactive || component.isActiveAndEnabled))
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/>, kept up to date as components come and go, so a reader
    /// each frame (the renderer) needs no scene-wide search. It holds inactive, disabled and just-destroyed ones
    /// too, which readers skip by <see cref="Component.isActiveAndEnabled"/>; it must not be read while components are being added.
    /// </summary>
    public IReadOnlyList<T> ComponentsOfType<T>()
        where T : Component => Objects.OfType<T>();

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
        foreach (var system in _systemsInOrder)
        {
            Guarded(system, (system, hook), static (world, call) => call.hook(call.system, world));
        }
    }

    /// <summary>A subsystem or input source that throws (a physics step, a bot's hands) is logged like a failing callback and the frame goes on.</summary>
    /// <remarks>The step's state travels as an argument, so a static step allocates no closure each frame.</remarks>
    private void Guarded<TState>(object? source, TState state, Action<World, TState> step)
    {
        try
        {
            step(this, state);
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
