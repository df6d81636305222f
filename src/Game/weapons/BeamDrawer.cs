using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Draws the beam each frame on every client: a sphere of radius 0.25 cast ahead up to 200 m finds where it ends
/// (the firing entity's own body aside), or it runs 150 m into the distance; the line, the frost along it and the
/// kill sphere at its end follow.
/// </summary>
public sealed class BeamDrawer : Behaviour
{
    public const float CastRadius = 0.25f;
    public const float CastDistance = 200f;
    public const float OpenLength = 150f;

    public ParticleSystem? ps;
    public LineRenderer? line;
    public Vector3 boxSize;
    public Vector3 offsetVector;
    public int collisionMask = GameLayers.Ground | (1 << GameLayers.Player);
    public SceneObject? killSpherre;
    public SceneObject? killEffect;
    public BeamerNetwork? beam;

    /// <summary>How long the beam is now, in metres.</summary>
    public float Length => boxSize.Z;

    protected override void Update()
    {
        var origin = Transform.position;
        var forward = Transform.forward;
        var shooterRoot = beam?.Shooter?.SceneObject;
        var length = OpenLength;
        foreach (var hit in World.Physics.SphereCastAll(origin, CastRadius, forward, CastDistance, collisionMask, QueryTriggerInteraction.Ignore))
        {
            var distance = Vector3.Distance(origin, hit.point);
            if (distance < length && (shooterRoot is null || !hit.collider.Transform.IsChildOf(shooterRoot.Transform)))
            {
                length = distance;
            }
        }

        var end = origin + (forward * length);
        offsetVector.Z = (length * 0.5f) + 0.2f;
        boxSize.Z = length;
        if (line is not null)
        {
            line.positionCount = 2;
            line.SetPosition(0, origin);
            line.SetPosition(1, end);
        }

        if (ps is not null)
        {
            ps.Transform.position = origin + (forward * offsetVector.Z);
            ps.shapeRadius = MathF.Min(length * 0.5f, 3f);
        }

        if (killSpherre is not null)
        {
            killSpherre.Transform.position = end;
        }

        if (killEffect is not null)
        {
            killEffect.Transform.position = end;
        }
    }
}
