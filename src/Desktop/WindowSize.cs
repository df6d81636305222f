/*
 * Splits the text at its x, reads both sides as whole numbers and checks each against the same
 * limits, handing back a message on failure.
 */
using System.Globalization;

namespace Quillmoor.Desktop;

/// <summary>Parses "WIDTHxHEIGHT" window sizes.</summary>
public static class WindowSize
{
    public const int Minimum = 320;
    public const int Maximum = 16384;

    public static bool TryParse(string? text, out int width, out int height, out string error)
    {
        width = 0;
        height = 0;
        var parts = (text ?? string.Empty).Split('x', 'X');
        // Null or empty text splits into one part and fails here, as does "1x2x3" with three.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--window takes WIDTHxHEIGHT, such as 1280x720, not '{text}'.";
            return false;
        }

        // Both numbers are already set when this fails: 100x720 returns false with width 100.
        if (width < Minimum || height < Minimum || width > Maximum || height > Maximum)
        {
            error = $"--window sizes run from {Minimum} to {Maximum} pixels a side.";
            return false;
        }

        error = string.Empty;
        return true;
    }
}
