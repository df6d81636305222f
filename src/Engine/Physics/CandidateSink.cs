using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace Quillmoor.Engine;

/// <summary>Collects the collider shapes a tree query finds into a reused list, so queries allocate nothing.</summary>
internal readonly struct CandidateSink(List<RigidBodyShape> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is RigidBodyShape shape and IColliderShape)
        {
            into.Add(shape);
        }
    }
}
