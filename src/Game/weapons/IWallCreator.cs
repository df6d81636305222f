namespace Quillmoor;

/// <summary>The effect of an instant-wall projectile: raises the wall where the projectile was removed.</summary>
public interface IWallCreator
{
    void CreateWall(NetworkShooter owner);
}
