namespace Quillmoor.Backend.Contracts;

/// <summary>The body of every 4xx and 5xx answer.</summary>
public sealed record ErrorResponse(string Error, string Message);
