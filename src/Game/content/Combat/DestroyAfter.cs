using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Removes its object a fixed time after it appeared: one-off effects clean up after themselves.</summary>
public class DestroyAfter : Behaviour
{
    public float Lifetime = 1f;

    protected override void Start() => Destroy(SceneObject, Lifetime);
}
