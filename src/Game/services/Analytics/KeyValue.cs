namespace Quillmoor;

/// <summary>One value of an analytics event.</summary>
public readonly record struct KeyValue(string Key, object? Value)
{
    public static KeyValue Create(string key, object? value) => new(key, value);
}
