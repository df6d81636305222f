namespace Quillmoor.Backend.Contracts;

public sealed record TitleDataResponse(IReadOnlyDictionary<string, string> Data);
