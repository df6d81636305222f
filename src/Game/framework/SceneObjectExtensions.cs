using Quillmoor.Engine;

namespace Quillmoor.Tessel;

public static class SceneObjectExtensions
{
    /// <summary>Returns the cached component, looking it up on <paramref name="obj"/> only while the cache is empty.</summary>
    public static T? GetRefComponent<T>(this SceneObject obj, ref T? component)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        component ??= obj.GetComponent<T>();
        return component;
    }
}
