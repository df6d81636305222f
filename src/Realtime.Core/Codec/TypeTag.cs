namespace Quillmoor.Realtime.Codec;

/// <summary>The one-byte tag in front of every value on the wire.</summary>
public enum TypeTag : byte
{
    /// <summary>A null value.</summary>
    Null = 0,
    /// <summary><see cref="bool"/>.</summary>
    Bool = 1,
    /// <summary><see cref="byte"/>.</summary>
    Byte = 2,
    /// <summary><see cref="int"/>, zigzag encoded.</summary>
    Int = 3,
    /// <summary><see cref="long"/>, zigzag encoded.</summary>
    Long = 4,
    /// <summary><see cref="float"/>.</summary>
    Float = 5,
    /// <summary><see cref="double"/>.</summary>
    Double = 6,
    /// <summary><see cref="string"/>, UTF-8.</summary>
    String = 7,
    /// <summary>byte[], length prefixed.</summary>
    Bytes = 8,
    /// <summary><see cref="System.Numerics.Vector2"/>.</summary>
    Vector2 = 9,
    /// <summary><see cref="System.Numerics.Vector3"/>.</summary>
    Vector3 = 10,
    /// <summary><see cref="System.Numerics.Quaternion"/>.</summary>
    Quaternion = 11,

    /// <summary>object?[]: each element carries its own tag.</summary>
    Array = 12,

    /// <summary>T[] of one scalar type: one element tag, then untagged elements.</summary>
    TypedArray = 13,

    /// <summary>Dictionary&lt;object, object?&gt;: tagged keys and values.</summary>
    Table = 14,

    /// <summary>Dictionary&lt;K, V&gt;: a key tag and a value tag (Null meaning any), then the pairs.</summary>
    TypedTable = 15,

    /// <summary><see cref="Codec.PackedPosition"/>: three 16-bit steps.</summary>
    PackedPosition = 16,

    /// <summary><see cref="Codec.PackedRotation"/>: smallest three in 32 bits.</summary>
    PackedRotation = 17,
}
