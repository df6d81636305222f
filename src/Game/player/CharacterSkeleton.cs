using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The bones of a jointed character (the engine's humanoid ragdoll bones, found by name) and the two hand ends the
/// arms reach with. At rest the arms stand straight out to the sides and the legs straight down.
/// </summary>
public sealed record CharacterSkeleton(
    Transform Pelvis,
    Transform Chest,
    Transform Head,
    Transform UpperArmL,
    Transform ForearmL,
    Transform HandL,
    Transform UpperArmR,
    Transform ForearmR,
    Transform HandR,
    Transform ThighL,
    Transform ShinL,
    Transform ThighR,
    Transform ShinR)
{
    public const string HandLName = "LeftHand";
    public const string HandRName = "RightHand";

    /// <summary>The bones below <paramref name="body"/>, or null when one is missing.</summary>
    public static CharacterSkeleton? Find(Transform body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Transform? Bone(string path) => body.Find(path);
        const string chest = "Pelvis/Chest/";
        if (Bone("Pelvis") is not { } pelvis || Bone(chest[..^1]) is not { } chestBone || Bone(chest + "Head") is not { } head
            || Bone(chest + "LeftUpperArm") is not { } upperL || Bone(chest + "LeftUpperArm/LeftForearm") is not { } forearmL
            || Bone(chest + "LeftUpperArm/LeftForearm/" + HandLName) is not { } handL
            || Bone(chest + "RightUpperArm") is not { } upperR || Bone(chest + "RightUpperArm/RightForearm") is not { } forearmR
            || Bone(chest + "RightUpperArm/RightForearm/" + HandRName) is not { } handR
            || Bone("Pelvis/LeftThigh") is not { } thighL || Bone("Pelvis/LeftThigh/LeftShin") is not { } shinL
            || Bone("Pelvis/RightThigh") is not { } thighR || Bone("Pelvis/RightThigh/RightShin") is not { } shinR)
        {
            return null;
        }

        return new CharacterSkeleton(pelvis, chestBone, head, upperL, forearmL, handL, upperR, forearmR, handR, thighL, shinL, thighR, shinR);
    }
}
