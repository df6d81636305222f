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

    public double TimeAsDouble { get; private set; }

    public float fixedDeltaTime { get; set; } = 0.02f;

    public float fixedTime => (float)_fixedTime;

    public float timeScale { get; set; } = 1f;

    public float unscaledDeltaTime { get; private set; }

    public float unscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the world started; driven by the same clock as the frames.</summary>
    public float realtimeSinceStartup => (float)UnscaledTimeAsDouble;

    public int frameCount { get; private set; }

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
