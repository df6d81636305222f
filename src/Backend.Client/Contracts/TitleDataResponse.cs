namespace Quillmoor.Backend.Contracts;

/// <summary>The game's title data.</summary>
/// <param name="Data">Text values by key.</param>
public sealed record TitleDataResponse(IReadOnlyDictionary<string, string> Data);
