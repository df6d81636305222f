using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// A moment of a demo worth a screenshot: a state of the game that has held for some seconds. A moment that may not
/// come at all (the AI firing in view) gives way as soon as the one after it holds.
/// </summary>
internal sealed record DemoMoment(string Name, double HeldSeconds, Func<World, bool> Holds, bool MayNotCome = false);
