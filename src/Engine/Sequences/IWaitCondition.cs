namespace Quillmoor.Engine;

/// <summary>Something a timed sequence can yield to wait on; checked once per frame from the frame after the yield.</summary>
public interface IWaitCondition
{
    /// <summary>Called once when the sequence starts waiting on this.</summary>
    void Begin(World world);

    /// <summary>Whether the wait is over, asked once a frame from the frame after it began.</summary>
    bool IsDone(World world);
}
