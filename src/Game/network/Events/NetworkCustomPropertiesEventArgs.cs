namespace Quillmoor;

/// <summary>The room properties that changed, as the realtime service reported them.</summary>
public record NetworkCustomPropertiesEventArgs(IReadOnlyDictionary<string, object?> Properties) : NetworkEventArgs(string.Empty);
