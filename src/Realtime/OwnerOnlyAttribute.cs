namespace Quillmoor.Realtime;

/// <summary>
/// Marks a remote-call method that acts for its view's entity: only the view's owner (the master client for scene
/// views and room objects) may call it. Every client drops anyone else's call, and the server drops it for creations,
/// whose owner declares these names when it creates them.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class OwnerOnlyAttribute : Attribute
{
}
