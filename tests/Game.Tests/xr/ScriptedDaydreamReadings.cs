/*
 * Holds hand-set values without deriving any, so a test sets `TouchDown` and `TouchUp` itself
 * alongside `IsTouching`.
 */
using System.Numerics;
using Quillmoor;

namespace Quillmoor.Tests.xr;

/// <summary>Daydream readings a test sets by hand.</summary>
internal sealed class ScriptedDaydreamReadings : IDaydreamReadings
{
    public ButtonReading ClickButton { get; set; }

    public ButtonReading AppButton { get; set; }

    public bool IsTouching { get; set; }

    public bool TouchDown { get; set; }

    public bool TouchUp { get; set; }

    public Vector2 TouchPosCentered { get; set; }

    /// <summary>
    /// Starts at `Identity` because a default `Quaternion` is all zeros.
    /// </summary>
    public Quaternion Orientation { get; set; } = Quaternion.Identity;
}
