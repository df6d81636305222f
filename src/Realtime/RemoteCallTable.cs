using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Reflection;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>
/// Finds remote-call methods by the id their name travels as. Only methods named "Rpc…" or "RPC…" on networked
/// components can be reached, so a remote client cannot call an arbitrary method of a component.
/// </summary>
internal static class RemoteCallTable
{
    private static readonly ConcurrentDictionary<Type, FrozenDictionary<uint, MethodInfo[]>> s_methods = new();
    private static readonly ConcurrentDictionary<Type, uint[]> s_ownerOnlyIds = new();

    public static bool IsRemoteCallName(string name) =>
        name.StartsWith("Rpc", StringComparison.Ordinal) || name.StartsWith("RPC", StringComparison.Ordinal);

    /// <summary>The call's arguments for <paramref name="method"/> when they fit its parameters, with the message information appended if it asks for it.</summary>
    public static object?[]? Bind(MethodInfo method, object?[] arguments, MessageInfo info)
    {
        var parameters = method.GetParameters();
        var wantsInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(MessageInfo);
        var count = parameters.Length - (wantsInfo ? 1 : 0);
        if (arguments.Length != count)
        {
            return null;
        }

        for (var i = 0; i < count; i++)
        {
            var type = parameters[i].ParameterType;
            var fits = arguments[i] is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null : type.IsInstanceOfType(arguments[i]);
            if (!fits)
            {
                return null;
            }
        }

        return wantsInfo ? [.. arguments, info] : arguments;
    }

    /// <summary>The remote-call methods whose name has that id; empty for an id none has.</summary>
    public static MethodInfo[] Methods(Type type, uint id) => ById(type).GetValueOrDefault(id, []);

    /// <summary>
    /// Every remote-call method of the type by id, built once per type, so the ids peers choose never grow it. Two
    /// names of one type sharing an id would make a call run the wrong method, so that fails here, loudly.
    /// </summary>
    public static FrozenDictionary<uint, MethodInfo[]> ById(Type type) => s_methods.GetOrAdd(type, FindMethods);

    public static bool IsOwnerOnly(MethodInfo method) => method.IsDefined(typeof(OwnerOnlyAttribute), inherit: true);

    /// <summary>The ids of the owner-only remote calls of these component types, which a creation declares to the server.</summary>
    public static uint[] OwnerOnlyIds(IEnumerable<Type> types) =>
        [.. types.SelectMany(type => s_ownerOnlyIds.GetOrAdd(type, FindOwnerOnlyIds)).Distinct().Order()];

    /// <summary>
    /// Fails when two remote-call names of these component types share an id. Within one type a call would run the
    /// wrong method; across types the server would take one for the other's owner-only call.
    /// </summary>
    public static void CheckIdsDistinct(IEnumerable<Type> types)
    {
        var clashes = types.SelectMany(RemoteCallMethods)
            .Select(m => m.Name)
            .Distinct(StringComparer.Ordinal)
            .GroupBy(RemoteCallIds.Of)
            .Where(names => names.Skip(1).Any())
            .Select(names => $"{string.Join(" and ", names)} share the id {RemoteCallIds.Describe(names.Key)}")
            .ToList();
        if (clashes.Count > 0)
        {
            throw new InvalidOperationException($"Remote calls clash; rename one of each: {string.Join("; ", clashes)}.");
        }
    }

    private static FrozenDictionary<uint, MethodInfo[]> FindMethods(Type type)
    {
        CheckIdsDistinct([type]);
        return RemoteCallMethods(type)
            .GroupBy(m => RemoteCallIds.Of(m.Name))
            .ToFrozenDictionary(methods => methods.Key, methods => methods.ToArray());
    }

    private static IEnumerable<MethodInfo> RemoteCallMethods(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => IsRemoteCallName(m.Name) && !m.IsGenericMethodDefinition);

    private static uint[] FindOwnerOnlyIds(Type type) =>
        [.. ById(type).Where(pair => pair.Value.Any(IsOwnerOnly)).Select(pair => pair.Key)];
}
