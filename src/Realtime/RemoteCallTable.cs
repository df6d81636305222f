using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmoor.Realtime;

/// <summary>
/// Finds remote-call methods by name. Only methods named "Rpc…" or "RPC…" on networked components can be
/// reached, so a remote client cannot call an arbitrary method of a component.
/// </summary>
internal static class RemoteCallTable
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo[]> s_methods = new();
    private static readonly ConcurrentDictionary<Type, string[]> s_ownerOnlyNames = new();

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

    /// <summary>The remote-call methods of that name; only names that resolve are cached, since peers choose the names.</summary>
    public static MethodInfo[] Methods(Type type, string name)
    {
        if (s_methods.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        if (!IsRemoteCallName(name))
        {
            return [];
        }

        var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition)
            .ToArray();
        return methods.Length == 0 ? methods : s_methods.GetOrAdd((type, name), methods);
    }

    public static bool IsOwnerOnly(MethodInfo method) => method.IsDefined(typeof(OwnerOnlyAttribute), inherit: true);

    /// <summary>The names of the owner-only remote calls of these component types, which a creation declares to the server.</summary>
    public static string[] OwnerOnlyNames(IEnumerable<Type> types) =>
        [.. types.SelectMany(type => s_ownerOnlyNames.GetOrAdd(type, FindOwnerOnlyNames)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];

    internal static bool IsCached(Type type, string name) => s_methods.ContainsKey((type, name));

    private static string[] FindOwnerOnlyNames(Type type) =>
        [.. type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => IsRemoteCallName(m.Name) && IsOwnerOnly(m))
            .Select(m => m.Name)
            .Distinct(StringComparer.Ordinal)];
}
