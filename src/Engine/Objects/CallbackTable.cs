/*
 * Works out by reflection which callbacks a component class overrides and keeps the answer in a
 * static dictionary, so when Component.Bind asks again for the same class it skips the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>Caches, per component type, the per-frame and physics callbacks it overrides.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> s_byType = new();

    /// <summary>
    /// Racing threads may both run Compute for one type; the result depends only on the type, so
    /// either will do.
    /// </summary>
    public static CallbackSet Of(Type type) => s_byType.GetOrAdd(type, Compute);

    private static CallbackSet Compute(Type type)
    {
        var set = CallbackSet.None;
        // Names are matched as strings: renaming a callback in Component without changing it here
        // silently leaves its flag unset.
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

        // One override of the three sets the shared flag.
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)) || Overrides(type, "OnCollisionStay", typeof(Collision)) || Overrides(type, "OnCollisionExit", typeof(Collision)))
        {
            set |= CallbackSet.Collision;
        }

        if (Overrides(type, "OnTriggerEnter", typeof(Collider)) || Overrides(type, "OnTriggerStay", typeof(Collider)) || Overrides(type, "OnTriggerExit", typeof(Collider)))
        {
            set |= CallbackSet.Trigger;
        }

        return set;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // With no parameter types given, only a parameterless overload matches.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);

        // Compared by declaring type: a method seen through a derived type never equals its base definition.
        return method is not null && method.DeclaringType != method.GetBaseDefinition().DeclaringType;
    }
}
