namespace Quillmoor.Tessel;

/// <summary>A service the bootstrap updates each frame.</summary>
public interface IUpdateable
{
    void Update(float deltaTime);
}
