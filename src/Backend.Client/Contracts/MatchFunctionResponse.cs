namespace Quillmoor.Backend.Contracts;

/// <summary>What a match function returns to the game.</summary>
/// <param name="Result">The function's outcome.</param>
public sealed record MatchFunctionResponse(MatchFunctionResult Result);
