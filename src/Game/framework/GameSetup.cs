using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>
/// The persistent bootstrap: on its first frame it configures the services, initialises them one after another,
/// sets them all up and announces that the game is ready. A second bootstrap arriving later removes itself.
/// </summary>
public class GameSetup : Behaviour
{
    private Services? _services;
    private readonly List<IUpdateable> _updateables = [];

    // The pass walks a copy, so a service added by another's update waits a frame; reused to allocate nothing.
    private readonly List<IUpdateable> _updatePass = [];

    public event EventHandler<GameEventArgs>? GameIsReady;

    private Services Container => _services ??= new Services(World.Log);

    public static GameSetup? Instance => World.Current?.State<GameSetupState>().Instance;

    public static bool IsInitialized => World.Current is { } world && IsInitializedIn(world);

    public static bool IsInitializedIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.State<GameSetupState>().Initialized;
    }

    public T? GetService<T>()
        where T : class => Container.GetService<T>();

    /// <summary>A new child object named after the class, holding a fresh <typeparamref name="TImpl"/>.</summary>
    public TImpl CreateComponentService<TImpl>()
        where TImpl : Component, new()
    {
        var obj = new SceneObject(typeof(TImpl).Name, World);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        return obj.AddComponent<TImpl>();
    }

    /// <summary>A copy of the template "Services/<paramref name="serviceName"/>" as a child of the bootstrap.</summary>
    public TImpl CreateTemplateService<TImpl>(string serviceName)
        where TImpl : class
    {
        var path = "Services/" + serviceName;
        var template = World.Resources.Load<Template>(path)
            ?? throw new InvalidOperationException($"No service template at {path}.");
        var copy = World.Instantiate(template, Transform);
        return copy.GetComponent<TImpl>()
            ?? throw new InvalidOperationException($"The service template {path} has no {typeof(TImpl).Name}.");
    }

    protected virtual void OnGameIsReady(GameEventArgs args) => GameIsReady?.Invoke(this, args);

    /// <summary>Registers the services; the framework's own version registers nothing.</summary>
    protected virtual IEnumerator ConfigureServices(Services services)
    {
        yield break;
    }

    protected override void Awake()
    {
        var state = World.State<GameSetupState>();
        if (!state.Initialized)
        {
            World.DontDestroyOnLoad(SceneObject);
            Container.ServiceAdded += Services_ServiceAdded;
            Container.ServiceRemoved += Services_ServiceRemoved;
            state.Instance = this;
        }
        else if (state.Instance != this)
        {
            Destroy(SceneObject);
        }
    }

    protected override void Start()
    {
        if (World.State<GameSetupState>().Instance == this)
        {
            StartSequence(StartUp());
        }
    }

    protected override void Update()
    {
        var deltaTime = World.Time.deltaTime;
        _updatePass.Clear();
        _updatePass.AddRange(_updateables);
        foreach (var updateable in _updatePass)
        {
            updateable.Update(deltaTime);
        }
    }

    private IEnumerator StartUp()
    {
        var state = World.State<GameSetupState>();
        if (state.Initialized)
        {
            yield break;
        }

        yield return ConfigureServices(Container);
        yield return Container.InitializeAll();
        Container.SetupAll();
        state.Initialized = true;
        OnGameIsReady(GameEventArgs.Empty);
    }

    private void Services_ServiceAdded(object? sender, ServiceEventArgs e)
    {
        if (e.Service is IUpdateable updateable)
        {
            _updateables.Add(updateable);
        }
    }

    private void Services_ServiceRemoved(object? sender, ServiceEventArgs e)
    {
        if (e.Service is IUpdateable updateable)
        {
            _updateables.Remove(updateable);
        }
    }
}
