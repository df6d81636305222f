namespace Quillmoor.Engine;

/// <summary>Something a timed sequence can yield to wait on; checked once per frame from the frame after the yield.</summary>
public interface IWaitCondition
{
    /// <summary>Called once when the sequence starts waiting on this.</summary>
    void Begin(World world);

    bool IsDone(World world);
}
