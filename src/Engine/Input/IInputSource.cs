namespace Quillmoor.Engine;

/// <summary>A device reader (the desktop window, a script in tests) that fills each frame's readings.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/>, cleared beforehand, with what the devices hold and typed since the last frame.</summary>
    void Read(InputFrame frame);
}
