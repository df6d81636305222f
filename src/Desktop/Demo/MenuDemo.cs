using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>The menu tour as a demo: its hands take the world's input, and its moments are the demo's.</summary>
internal sealed class MenuDemo : IDemo
{
    private readonly MenuTour _tour;

    public MenuDemo(World world, IInputSource? device)
    {
        _tour = new MenuTour(world, Environment.ProcessId, playMatch: true, device);
        world.InputSource = _tour;
    }

    public bool Finished => _tour.Finished;

    public string? Update() => _tour.Update();
}
