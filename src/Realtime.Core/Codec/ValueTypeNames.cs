using System.Collections.Frozen;
using System.Numerics;

namespace Quillmoor.Realtime.Codec;

/// <summary>
/// Short names of the types a value on the wire can have, for settings files and refusal texts: "int", "double",
/// "string", "vector3", "int[]" for a typed array, "map&lt;int,int&gt;" for a typed table.
/// </summary>
public static class ValueTypeNames
{
    private static readonly FrozenDictionary<string, Type> s_scalars = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["bool"] = typeof(bool),
        ["byte"] = typeof(byte),
        ["int"] = typeof(int),
        ["long"] = typeof(long),
        ["float"] = typeof(float),
        ["double"] = typeof(double),
        ["string"] = typeof(string),
        ["bytes"] = typeof(byte[]),
        ["vector2"] = typeof(Vector2),
        ["vector3"] = typeof(Vector3),
        ["quaternion"] = typeof(Quaternion),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<Type, string> s_names = s_scalars.ToFrozenDictionary(pair => pair.Value, pair => pair.Key);

    /// <summary>The short name of a wire type, or the CLR name of any other.</summary>
    public static string Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (s_names.TryGetValue(type, out var name))
        {
            return name;
        }

        if (type.IsArray && s_names.TryGetValue(type.GetElementType()!, out var element))
        {
            return element + "[]";
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            ? $"map<{Of(type.GetGenericArguments()[0])},{Of(type.GetGenericArguments()[1])}>"
            : type.Name;
    }

    /// <summary>The type a short name stands for; false for a name that is none of them.</summary>
    public static bool TryParse(string name, out Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        name = name.Replace(" ", string.Empty, StringComparison.Ordinal);
        if (s_scalars.TryGetValue(name, out type!))
        {
            return true;
        }

        if (name.EndsWith("[]", StringComparison.Ordinal) && s_scalars.TryGetValue(name[..^2], out var element) && element != typeof(byte[]))
        {
            type = element.MakeArrayType();
            return true;
        }

        if (name.StartsWith("map<", StringComparison.Ordinal) && name.EndsWith('>')
            && name[4..^1].Split(',') is [var key, var value]
            && s_scalars.TryGetValue(key, out var keyType) && s_scalars.TryGetValue(value, out var valueType))
        {
            type = typeof(Dictionary<,>).MakeGenericType(keyType, valueType);
            return true;
        }

        type = typeof(object);
        return false;
    }
}
