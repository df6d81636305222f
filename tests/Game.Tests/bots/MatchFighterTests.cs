/*
 * Checks the aim of MatchFighter by working out the flight separately: a shot at LeadPoint has to
 * pass within 0.15 m of where the target has moved by then. The cases are built from the database,
 * so a new main weapon is covered without a change here.
 */
using System.Numerics;

namespace Quillmoor.Tests.bots;

public sealed class MatchFighterTests
{
    public static TheoryData<string, float, float> MainWeaponsAtRanges()
    {
        var cases = new TheoryData<string, float, float>();
        foreach (var weapon in GameDatabaseAsset.Create().GetWeaponDefinitions().Where(w => !w.PickupWeapon))
        {
            cases.Add(weapon.Id, 4f, 0f);
            cases.Add(weapon.Id, 9f, 0f);
            // The third case adds a sidestep of 3 m/s, so the lead is tested and not just the
            // fall.
            cases.Add(weapon.Id, 7f, 3f);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(MainWeaponsAtRanges))]
    public void A_shot_at_the_lead_point_meets_the_target_with_the_held_weapons_speed_and_fall(string weaponId, float range, float sidestep)
    {
        var weapon = GameDatabaseAsset.Create().GetWeaponDefinition(weaponId)!;
        var eye = new Vector3(0f, 1.6f, 0f);
        var target = new Vector3(0f, 1.3f, range);
        var velocity = new Vector3(sidestep, 0f, 0f);

        var aim = MatchFighter.LeadPoint(eye, target, velocity, weapon);

        var launch = Vector3.Normalize(aim - eye) * weapon.ProjectileSpeed;
        // The target keeps its z, so range over z speed is the flight time: 9 m at 30 m/s takes
        // 0.3 s.
        var flight = range / launch.Z;
        var shot = eye + (launch * flight) + (0.5f * flight * flight * weapon.Gravity);
        Assert.True(Vector3.Distance(shot, target + (velocity * flight)) < 0.15f, $"{weaponId} misses by {Vector3.Distance(shot, target + (velocity * flight)):0.00} m");
    }
}
