using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>A moment of a demo worth a screenshot: a state of the game that has held for some seconds.</summary>
internal sealed record DemoMoment(string Name, double HeldSeconds, Func<World, bool> Holds);
