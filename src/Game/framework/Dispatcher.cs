using System.Diagnostics.CodeAnalysis;
using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>
/// Runs actions on the main thread: <see cref="Invoke"/> may be called from any thread and the action runs in the
/// next frame, outside the queue's lock, each on its own so a failing one is logged and the rest still run. Also
/// hosts the timed sequences of plain services; it survives scene loads.
/// </summary>
public sealed class Dispatcher : Behaviour
{
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "The framework's queue fields keep the m_ names its design gives them.")]
    private readonly List<Action> m_actions = [];
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "The framework's queue fields keep the m_ names its design gives them.")]
    private readonly Lock m_lock = new();

    /// <summary>The current world's dispatcher, the one its host installed; reading it never makes one.</summary>
    public static Dispatcher Instance => Of(World.Current ?? throw new InvalidOperationException("The dispatcher lives in a world; none is current."));

    public static bool IsInitialized => World.Current?.State<DispatcherState>().Initialized ?? false;

    public static Dispatcher Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.State<DispatcherState>().Instance is { IsAlive: true } dispatcher ? dispatcher
            : throw new InvalidOperationException("This world has no dispatcher: its host installs one at boot with Dispatcher.Install.");
    }

    /// <summary>Gives a world its dispatcher, on an object named "Dispatcher" that survives scene loads; once, at boot.</summary>
    public static Dispatcher Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.State<DispatcherState>().Instance is { IsAlive: true })
        {
            throw new InvalidOperationException("This world already has a dispatcher.");
        }

        return new SceneObject("Dispatcher", world).AddComponent<Dispatcher>();
    }

    /// <summary>Does nothing: reaching it through <see cref="Instance"/> makes sure the host installed the dispatcher.</summary>
    public void Initialize()
    {
    }

    public void Invoke(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (m_lock)
        {
            m_actions.Add(action);
        }

        World.SignalWorkArrived();
    }

    protected override void Awake()
    {
        var state = World.State<DispatcherState>();
        if (state.Initialized && state.Instance != this && state.Instance is { IsAlive: true })
        {
            Destroy(SceneObject);
            return;
        }

        state.Instance = this;
        state.Initialized = true;
        World.DontDestroyOnLoad(SceneObject);
    }

    protected override void Update()
    {
        Action[] actions;
        lock (m_lock)
        {
            if (m_actions.Count == 0)
            {
                return;
            }

            actions = [.. m_actions];
            m_actions.Clear();
        }

        // One action failing must not lose the ones queued after it: a sequence may be waiting on any of them.
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                World.Log.Error($"{ex.GetType().Name} in a dispatched action: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    protected override void OnDestroy()
    {
        StopAllSequences();
        var state = World.State<DispatcherState>();
        if (state.Instance == this)
        {
            state.Instance = null;
            state.Initialized = false;
        }

        World.Log.Log("Destroying Dispatcher");
    }
}
