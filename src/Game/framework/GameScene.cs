using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>The root component of a scene, activated by the scene service with the provider and a context.</summary>
public abstract class GameScene : Behaviour
{
    public virtual void Activate(IServiceProvider services, GameSceneContext? context)
    {
        World.Log.Log("Scene activated");
    }

    public virtual void Deactivate()
    {
    }

    protected override void OnDestroy() => Deactivate();
}
