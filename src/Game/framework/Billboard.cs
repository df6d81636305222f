using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>Keeps a flat sign turned towards the viewer, about the vertical axis only.</summary>
public sealed class Billboard : Behaviour
{
    protected override void Update()
    {
        var camera = Camera.Main(World);
        if (camera is null)
        {
            return;
        }

        var eye = camera.Transform.position;
        var position = Transform.position;
        var target = new System.Numerics.Vector3(eye.X, position.Y, eye.Z);
        if (System.Numerics.Vector3.DistanceSquared(target, position) > 1e-10f)
        {
            Transform.LookAt(target);
        }
    }
}
