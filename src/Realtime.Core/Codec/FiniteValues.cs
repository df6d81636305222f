using System.Collections;
using System.Numerics;

namespace Quillmoor.Realtime.Codec;

/// <summary>
/// Whether decoded values hold only finite numbers. A NaN or infinite position, rotation, time or amount passes
/// the codec but breaks physics and game logic wherever it lands, so the server refuses it and clients drop it.
/// </summary>
internal static class FiniteValues
{
    /// <summary>What the server answers a message that carries a NaN or an infinity.</summary>
    public const string Refusal = "Numbers on the wire must be finite.";

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Walks arrays and tables too; texts, integers and byte arrays are always finite.</summary>
    public static bool IsFinite(object? value) => value switch
    {
        float number => float.IsFinite(number),
        double number => double.IsFinite(number),
        Vector2 vector => float.IsFinite(vector.X) && float.IsFinite(vector.Y),
        Vector3 vector => IsFinite(vector),
        Quaternion rotation => IsFinite(rotation),
        string or byte[] => true,
        IDictionary table => AreFinite(table.Values.Cast<object?>()),
        IEnumerable items => AreFinite(items.Cast<object?>()),
        _ => true,
    };

    public static bool AreFinite(IEnumerable<object?> values) => values.All(IsFinite);

    /// <summary>The same for an array, walked without an enumerator, as streamed state is every pass.</summary>
    public static bool AreFinite(object?[] values)
    {
        foreach (var value in values)
        {
            if (!IsFinite(value))
            {
                return false;
            }
        }

        return true;
    }
}
