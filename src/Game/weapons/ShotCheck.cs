using System.Numerics;

namespace Quillmoor;

/// <summary>
/// What a shot may carry, whoever sent it: finite numbers no larger than its weapon's definition allows, fired from
/// near the shooter as this client sees it. A reason text means refused; null means the shot stands.
/// </summary>
public static class ShotCheck
{
    /// <summary>How far a muzzle may sit from its entity's root: a hand held up at head height, at arm's length.</summary>
    public const float Reach = 1.5f;

    /// <summary>
    /// How far behind this client's copy of the shooter may be, in seconds: the shot's trip here, the copy's
    /// interpolation delay of two streaming intervals, and one more interval.
    /// </summary>
    public const float LatencyBudget = 0.35f;

    /// <summary>Reach plus the run of the fastest character on the speed scale over the latency budget (about 3.7 m).</summary>
    public const float MaxMuzzleDistance = Reach + (GameDatabase.MaxSpeed * LatencyBudget);

    // Float rounding of honest numbers: a normalised direction, a solver's launch velocity.
    private const float Slack = 1e-3f;

    public static string? Refusal(WeaponDefinition? weapon, Vector3 shooter, Vector3 position, Vector3 direction, float speed, Vector3 gravity, float damage, bool lobbed)
    {
        if (weapon is null)
        {
            return "the shooter holds no weapon here";
        }

        if (!IsFinite(position) || !IsFinite(direction) || !IsFinite(gravity) || !float.IsFinite(speed) || !float.IsFinite(damage))
        {
            return "it carries a number that is not finite";
        }

        if (damage < 0f || damage > weapon.Damage)
        {
            return $"its damage lies outside 0 to {weapon.Damage} of {weapon.Id}";
        }

        if (speed < 0f || speed > weapon.ProjectileSpeed)
        {
            return $"its speed lies outside 0 to {weapon.ProjectileSpeed} of {weapon.Id}";
        }

        if (gravity.Length() > weapon.Gravity.Length() + Slack)
        {
            return $"its gravity is stronger than {weapon.Gravity.Length()} of {weapon.Id}";
        }

        // A straight shot flies along a unit vector; a lobbed one along its launch velocity, whose length is the speed.
        var expectedLength = lobbed ? speed : 1f;
        if (MathF.Abs(direction.Length() - expectedLength) > Slack * MathF.Max(1f, expectedLength))
        {
            return lobbed ? "its launch velocity does not match its speed" : "its direction is not a unit vector";
        }

        return Vector3.Distance(position, shooter) > MaxMuzzleDistance
            ? $"it starts more than {MaxMuzzleDistance} m from the shooter"
            : null;
    }

    private static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
