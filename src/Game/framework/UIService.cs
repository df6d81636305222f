using System.Collections;

namespace Quillmoor.Tessel;

/// <summary>An empty user-interface service; the game does not register it.</summary>
public sealed class UIService : IGameService
{
    public IEnumerator Initialize()
    {
        yield return null;
    }

    public void Setup(IServiceProvider services)
    {
    }

    public void Shutdown()
    {
    }
}
