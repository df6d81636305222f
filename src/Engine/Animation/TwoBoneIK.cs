using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Reaches a two-bone limb towards a target by turning its upper and lower bones, keeping the plane it bends in
/// (law of cosines, then a swing of the whole limb); a target out of reach straightens the limb towards it.
/// </summary>
public static class TwoBoneIK
{
    private const float Slack = 1e-3f;

    /// <summary>Bends the limb from <paramref name="upper"/> through <paramref name="lower"/> so <paramref name="end"/> moves <paramref name="weight"/> of the way to <paramref name="target"/>.</summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(end);
        var a = upper.position;
        var b = lower.position;
        var c = end.position;
        var goal = Vector3.Lerp(c, target, MathX.Clamp01(weight));
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < Slack || lowerLength < Slack || Vector3.DistanceSquared(c, goal) < 1e-10f)
        {
            return;
        }

        var reach = MathX.Clamp(Vector3.Distance(a, goal), Slack, upperLength + lowerLength - Slack);
        var shoulderNow = Angle(c - a, b - a);
        var elbowNow = Angle(a - b, c - b);
        var swing = Angle(c - a, goal - a);
        var shoulderWanted = MathF.Acos(MathX.Clamp(((lowerLength * lowerLength) - (upperLength * upperLength) - (reach * reach)) / (-2f * upperLength * reach), -1f, 1f));
        var elbowWanted = MathF.Acos(MathX.Clamp(((reach * reach) - (upperLength * upperLength) - (lowerLength * lowerLength)) / (-2f * upperLength * lowerLength), -1f, 1f));

        var bendAxis = Vector3.Cross(c - a, b - a);
        if (bendAxis.LengthSquared() < 1e-10f)
        {
            // A straight limb has no bend plane of its own: bend it towards the target's side, or any side.
            bendAxis = Vector3.Cross(c - a, goal - a);
            if (bendAxis.LengthSquared() < 1e-10f)
            {
                bendAxis = Vector3.Cross(c - a, MathF.Abs(Vector3.Normalize(c - a).Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }
        }

        bendAxis = Vector3.Normalize(bendAxis);
        var swingAxis = Vector3.Cross(c - a, goal - a);
        lower.rotation = Quaternion.CreateFromAxisAngle(bendAxis, elbowWanted - elbowNow) * lower.rotation;
        var turn = Quaternion.CreateFromAxisAngle(bendAxis, shoulderWanted - shoulderNow);
        if (swingAxis.LengthSquared() > 1e-10f)
        {
            turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(swingAxis), swing) * turn;
        }

        upper.rotation = turn * upper.rotation;
    }

    private static float Angle(Vector3 from, Vector3 to) => MathF.Acos(MathX.Clamp(Vector3.Dot(MathX.Normalized(from), MathX.Normalized(to)), -1f, 1f));
}
