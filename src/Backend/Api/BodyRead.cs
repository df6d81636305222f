using Microsoft.AspNetCore.Http;

namespace Quillmoor.Backend.Api;

/// <summary>A request body read as <typeparamref name="T"/>, or the error answer that explains why it was not.</summary>
internal readonly record struct BodyRead<T>(T? Value, IResult? Error)
    where T : class;
