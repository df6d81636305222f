namespace Quillmoor.Engine;

/// <summary>The clock of one world, advanced by <see cref="World.Step"/>.</summary>
public sealed class WorldTime
{
    /// <summary>Longest frame the game clock accepts, so one stall cannot run away into hundreds of fixed steps.</summary>
    public float maximumDeltaTime = 1f / 3f;

    private float _frameDeltaTime;
    private bool _inFixedStep;
    private double _fixedTime;

    /// <summary>Scaled duration of the current frame, or the fixed step while fixed updates run.</summary>
    public float deltaTime => _inFixedStep ? fixedDeltaTime : _frameDeltaTime;

    /// <summary>Scaled game time at the start of the current frame, or the fixed clock while fixed updates run.</summary>
    public float time => _inFixedStep ? (float)_fixedTime : (float)TimeAsDouble;

    /// <summary>Scaled game time at the start of the frame, without the rounding of <see cref="time"/>.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Length of one physics step in game seconds; fixed updates run as many steps as the frame covers.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time the fixed clock has reached.</summary>
    public float fixedTime => (float)_fixedTime;

    /// <summary>How fast game time runs against real time; 0 pauses fixed steps and sequences.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Real seconds of the current frame, before clamping and scaling.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float unscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Real seconds since the world started, without float rounding.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the world started; driven by the same clock as the frames.</summary>
    public float realtimeSinceStartup => (float)UnscaledTimeAsDouble;

    /// <summary>Frames stepped so far, counting the current one.</summary>
    public int frameCount { get; private set; }

    /// <summary>True while fixed updates and physics run, when <see cref="deltaTime"/> is the fixed step.</summary>
    public bool InFixedStep => _inFixedStep;

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDeltaTime = Math.Max(0f, unscaledDelta);
        UnscaledTimeAsDouble += unscaledDeltaTime;
        _frameDeltaTime = Math.Min(unscaledDeltaTime, maximumDeltaTime) * timeScale;
        TimeAsDouble += _frameDeltaTime;
        frameCount++;
    }

    internal void EnterFixedStep() => _inFixedStep = true;

    internal void ExitFixedStep()
    {
        _fixedTime += fixedDeltaTime;
        _inFixedStep = false;
    }

    /// <summary>Game time that the fixed clock has not yet covered.</summary>
    internal double FixedBacklog => TimeAsDouble - _fixedTime;
}
