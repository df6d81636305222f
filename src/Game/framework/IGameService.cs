using System.Collections;

namespace Quillmoor.Tessel;

/// <summary>A service registered at start-up: initialised one after another, then handed the provider.</summary>
public interface IGameService
{
    /// <summary>A timed sequence; start-up waits for its end before the next service initialises.</summary>
    IEnumerator Initialize();

    /// <summary>Called once, after every service has been initialised.</summary>
    void Setup(IServiceProvider services);

    void Shutdown();
}
