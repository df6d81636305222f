namespace Quillmoor.Realtime.Codec;

/// <summary>The one-byte tag in front of every value on the wire.</summary>
public enum TypeTag : byte
{
    Null = 0,
    Bool = 1,
    Byte = 2,
    Int = 3,
    Long = 4,
    Float = 5,
    Double = 6,
    String = 7,
    Bytes = 8,
    Vector2 = 9,
    Vector3 = 10,
    Quaternion = 11,

    /// <summary>object?[]: each element carries its own tag.</summary>
    Array = 12,

    /// <summary>T[] of one scalar type: one element tag, then untagged elements.</summary>
    TypedArray = 13,

    /// <summary>Dictionary&lt;object, object?&gt;: tagged keys and values.</summary>
    Table = 14,

    /// <summary>Dictionary&lt;K, V&gt;: a key tag and a value tag (Null meaning any), then the pairs.</summary>
    TypedTable = 15,
}
