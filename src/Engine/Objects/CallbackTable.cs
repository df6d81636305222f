using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>Caches, per component type, the per-frame callbacks it overrides.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> s_byType = new();

    public static CallbackSet Of(Type type) => s_byType.GetOrAdd(type, Compute);

    private static CallbackSet Compute(Type type)
    {
        var set = CallbackSet.None;
        if (Overrides(type, "Update"))
        {
            set |= CallbackSet.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            set |= CallbackSet.LateUpdate;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            set |= CallbackSet.FixedUpdate;
        }

        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition() != method;
    }
}
