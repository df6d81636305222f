namespace Quillmoor.Engine;

/// <summary>
/// A subsystem stepped with the world's frame (the realtime client, physics, animation). Each hook runs in
/// registration order at its place in the frame.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the frame's input readings, before the fixed steps (the realtime client delivers messages here).</summary>
    void OnFrameStart(World world)
    {
    }

    /// <summary>After the FixedUpdate callbacks of each fixed step (physics steps and reports contacts here).</summary>
    void OnFixedStep(World world)
    {
    }

    /// <summary>After LateUpdate (the animation pass and IK callbacks).</summary>
    void OnLateUpdate(World world)
    {
    }

    /// <summary>After the animation pass, before end-of-frame destruction (streaming and the send flush).</summary>
    void OnFrameEnd(World world)
    {
    }
}
