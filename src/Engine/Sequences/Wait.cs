namespace Quillmoor.Engine;

/// <summary>
/// What a timed sequence yields. <c>yield return null</c> waits one frame; an <see cref="System.Collections.IEnumerator"/>
/// or a <see cref="Sequence"/> waits for that sequence's end.
/// </summary>
public static class Wait
{
    /// <summary>Resumes after the fixed step that follows the yield.</summary>
    public static readonly object FixedStep = new FixedStepMarker();

    /// <summary>Game seconds (scaled by the time scale).</summary>
    public static IWaitCondition Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static IWaitCondition RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    /// <summary>Waits until <paramref name="condition"/> is true, checked once a frame.</summary>
    public static IWaitCondition Until(Func<bool> condition) => new WaitUntil(condition, expected: true);

    /// <summary>Waits as long as <paramref name="condition"/> stays true, checked once a frame.</summary>
    public static IWaitCondition While(Func<bool> condition) => new WaitUntil(condition, expected: false);

    internal sealed class FixedStepMarker;

    private sealed class WaitSeconds(float seconds, bool realTime) : IWaitCondition
    {
        private double _end;

        public void Begin(World world) => _end = Now(world) + seconds;

        public bool IsDone(World world) => Now(world) >= _end - 1e-7;

        private double Now(World world) => realTime ? world.Time.UnscaledTimeAsDouble : world.Time.TimeAsDouble;
    }

    private sealed class WaitUntil(Func<bool> condition, bool expected) : IWaitCondition
    {
        public void Begin(World world)
        {
        }

        public bool IsDone(World world) => condition() == expected;
    }
}
