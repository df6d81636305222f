using System.Diagnostics.CodeAnalysis;
using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>
/// Runs actions on the main thread: <see cref="Invoke"/> may be called from any thread and the action runs in the
/// next frame, outside the queue's lock. Also hosts the timed sequences of plain services; it survives scene loads.
/// </summary>
public sealed class Dispatcher : Behaviour
{
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "The framework's queue fields keep the m_ names its design gives them.")]
    private readonly List<Action> m_actions = [];
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "The framework's queue fields keep the m_ names its design gives them.")]
    private readonly Lock m_lock = new();

    /// <summary>The world's dispatcher, created on first use.</summary>
    public static Dispatcher Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("The dispatcher lives in a world; none is current.");
            var state = world.State<DispatcherState>();
            if (state.Instance is null || !state.Instance.IsAlive)
            {
                var obj = new SceneObject("Dispatcher", world);
                obj.AddComponent<Dispatcher>();
            }

            return state.Instance!;
        }
    }

    public static bool IsInitialized => World.Current?.State<DispatcherState>().Initialized ?? false;

    /// <summary>Does nothing: reaching it through <see cref="Instance"/> makes sure the dispatcher exists.</summary>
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

        foreach (var action in actions)
        {
            action();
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
