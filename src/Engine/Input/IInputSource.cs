namespace Quillmoor.Engine;

/// <summary>A device reader (the desktop window, a script in tests) that fills each frame's readings.</summary>
public interface IInputSource
{
    void Read(InputFrame frame);
}
