using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A touching pair found in one fixed step, seen from <see cref="Self"/> (the moving side that found it).</summary>
internal readonly record struct ContactRecord(
    Collider Self,
    Collider Other,
    Vector3 Point,
    Vector3 NormalOnSelf,
    float Separation,
    bool IsTrigger,
    Vector3 RelativeVelocity)
{
    public Collision CollisionFor(Collider receiver) =>
        receiver == Self
            ? new Collision(Other, RelativeVelocity, [new ContactPoint(Point, NormalOnSelf, Self, Other, Separation)])
            : new Collision(Self, -RelativeVelocity, [new ContactPoint(Point, -NormalOnSelf, Other, Self, Separation)]);
}
