namespace Quillmoor.Desktop;

/// <summary>Mouse button presses and releases in the order they happened, as the device reported each one.</summary>
internal interface IRawButtonSource : IDisposable
{
    /// <summary>
    /// The next event already received, without waiting: the X button number (1 left, 2 middle, 3 right, 4 to 7 the
    /// wheel) and whether it went down; false once none is left.
    /// </summary>
    bool TryNext(out int button, out bool pressed);
}
