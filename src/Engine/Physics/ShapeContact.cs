using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quillmoor.Engine;

/// <summary>
/// Where two convex shapes touch: MPR for overlaps (no EPA refinement, which costs a hundred times more when a
/// mover passes deep through something and adds nothing the callbacks need), GJK for a gap, and the full test for
/// shapes that just touch (only those: a clear gap ends the search first).
/// </summary>
internal static class ShapeContact
{
    // Gaps this small are left to the full test, which decides touching shapes the gap test cannot.
    private const float TouchTolerance = 1e-4f;

    /// <summary>
    /// True when the shapes overlap or are at most <paramref name="margin"/> apart; the normal points from A towards
    /// B and the depth is negative for a gap.
    /// </summary>
    public static bool Find<TA, TB>(in TA a, in TB b, in JQuaternion orientationA, in JQuaternion orientationB, in JVector positionA, in JVector positionB, float margin, out Vector3 point, out Vector3 normal, out float depth)
        where TA : ISupportMappable
        where TB : ISupportMappable
    {
        if (NarrowPhase.MprEpa(in a, in b, in orientationA, in orientationB, in positionA, in positionB, out var pointA, out var pointB, out var towards, out depth, float.PositiveInfinity))
        {
            point = ((Vector3)pointA + pointB) * 0.5f;
            normal = towards;
            return true;
        }

        if (NarrowPhase.Distance(in a, in b, in orientationA, in orientationB, in positionA, in positionB, out pointA, out pointB, out towards, out var gap))
        {
            if (margin > 0f && gap <= margin)
            {
                point = ((Vector3)pointA + pointB) * 0.5f;
                normal = towards;
                depth = -gap;
                return true;
            }

            // Plainly apart: the full test, by far the dearest, would only say so again.
            if (gap > margin + TouchTolerance)
            {
                point = default;
                normal = default;
                depth = 0f;
                return false;
            }
        }

        // Exactly touching, where neither test above decides: the full test settles it.
        if (NarrowPhase.Collision(in a, in b, in orientationA, in orientationB, in positionA, in positionB, out pointA, out pointB, out towards, out depth) && depth >= -margin)
        {
            point = ((Vector3)pointA + pointB) * 0.5f;
            normal = towards;
            return true;
        }

        point = default;
        normal = default;
        depth = 0f;
        return false;
    }
}
