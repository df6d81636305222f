/*
 * Looks for a JSON body parameter once, while the endpoint is built, so handlers without one keep
 * next unwrapped and pay nothing per request.
 */
using Microsoft.AspNetCore.Http;

namespace Quillmoor.Backend.Api;

/// <summary>Answers an unreadable <see cref="JsonBody{T}"/> with its error before the handler runs.</summary>
internal static class JsonBodyFilter
{
    public static EndpointFilterDelegate Create(EndpointFilterFactoryContext context, EndpointFilterDelegate next)
    {
        // FindIndex gives -1 when no parameter matches; otherwise the first match's position is
        // reused for every invocation.
        var index = Array.FindIndex(context.MethodInfo.GetParameters(), parameter => parameter.ParameterType.IsAssignableTo(typeof(IJsonBody)));
        return index < 0
            ? next
            : invocation => invocation.Arguments[index] is IJsonBody { Error: { } error } ? ValueTask.FromResult<object?>(error) : next(invocation);
    }
}
