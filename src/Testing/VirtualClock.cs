using Quillmoor.Realtime;

namespace Quillmoor.Testing;

/// <summary>A clock that moves only when a test moves it.</summary>
public sealed class VirtualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
