namespace Quillmoor.Backend.Contracts;

public sealed record MatchFunctionResponse(MatchFunctionResult Result);
