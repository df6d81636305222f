using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The colour of a card's picture, one per place in the roster ("ch_02" and "wp_02" share the second).</summary>
public static class CatalogueColors
{
    private static readonly Color[] s_palette =
    [
        new(0.2f, 0.62f, 0.62f),
        new(0.86f, 0.88f, 0.9f),
        new(0.9f, 0.48f, 0.72f),
        new(0.62f, 0.52f, 0.3f),
        new(0.55f, 0.75f, 0.3f),
        new(0.45f, 0.5f, 0.9f),
        new(0.95f, 0.62f, 0.18f),
    ];

    public static Color Of(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var separator = id.LastIndexOf('_');
        return separator >= 0 && int.TryParse(id.AsSpan(separator + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0
            ? s_palette[(number - 1) % s_palette.Length]
            : Color.white;
    }
}
