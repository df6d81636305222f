using Quillmoor.Tessel;

namespace Quillmoor.Tests.match;

/// <summary>Stands in for the menu's root: remembers the context it was activated with and when.</summary>
public sealed class MenuProbe : GameScene
{
    public bool Activated { get; private set; }

    public GameSceneContext? Context { get; private set; }

    public double ActivatedAt { get; private set; }

    public override void Activate(IServiceProvider services, GameSceneContext? context)
    {
        Activated = true;
        Context = context;
        ActivatedAt = Realtime.RealtimeClient.Of(World).Time;
    }
}
