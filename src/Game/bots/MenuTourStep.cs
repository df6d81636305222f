using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// One step of the menu tour: click a control (or act on the world directly), wait until the screen it leads to
/// holds, and name that moment for a screenshot (no name: go on without one).
/// </summary>
internal sealed record MenuTourStep(string? Moment, Func<World, Component?>? Click, Func<World, bool> Ready, Action<World>? Act = null);
