/*
 * Create returns a template whose Build assembles the figure in a fixed order: ragdoll bones
 * first, then hand points on the forearms, then the skeleton lookup, and after that the visible
 * parts and the animation, IK and ragdoll components that use those bones. Dress and Head only
 * attach primitives to bones, so the parts move with whatever drives the skeleton. Build ends by
 * handing the anchors and components to the Character, which is how the rest of the game reaches
 * them. Sizes are written for a figure 1.8 tall and scaled from there.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A visual character made of low-poly parts on a skeleton: the engine's humanoid ragdoll bones (pelvis, chest,
/// head, upper and lower arms and legs) carry the parts, the procedural pose animates them, the IK pass puts the
/// hands on the weapon, and at death the same bones fall as the ragdoll. The "Head" part is an empty target that
/// assembly hangs on the head anchor; the head bone looks the way it does.
/// </summary>
internal static class JointedCharacter
{
    /// <summary>
    /// Mass at a bulk of 1; it is multiplied by the look's bulk, so a bulk of 1.2 gives a ragdoll
    /// of 72.
    /// </summary>
    private const float Mass = 60f;
    private static readonly Color s_dark = new(0.08f, 0.08f, 0.1f);

    public static Template Create(string id, CharacterLook look) => new("Character_" + id, root => Build(root, look));

    private static void Build(SceneObject root, CharacterLook look)
    {
        var character = root.AddComponent<Character>();
        var footsteps = root.AddComponent<AudioSource>();
        footsteps.clip = PlayerSounds.Footsteps;
        footsteps.loop = true;
        footsteps.spatialBlend = 1f;
        root.AddComponent<FootstepSoundPlayer>();
        // Head hangs directly on the root, beside Root and not beneath it, so it can be moved
        // without dragging the body. The pose driver is given it as well.
        var headTarget = ModelParts.Point(root.Transform, "Head", Vector3.Zero);

        var bodyRoot = ModelParts.Point(root.Transform, "Root", Vector3.Zero);
        var body = ModelParts.Point(bodyRoot, "Body", Vector3.Zero).SceneObject;
        var rig = HumanoidRagdoll.Build(body, look.Height, Mass * look.Bulk);
        // Ratio to the reference height: 1.8 gives 1, and 1.44 gives 0.8. Offsets and part sizes
        // are multiplied by it, so small characters keep their proportions.
        var s = look.Height / 1.8f;
        // Side is -1 for left and 1 for right, and also mirrors the x offset, since the arms
        // stretch out along X. The path must match the bone names HumanoidRagdoll gives, or the
        // lookup finds no forearm to attach the hand to.
        foreach (var side in new[] { -1f, 1f })
        {
            var forearm = body.Transform.Find($"Pelvis/Chest/{(side < 0f ? "Left" : "Right")}UpperArm/{(side < 0f ? "Left" : "Right")}Forearm")!;
            ModelParts.Point(forearm, side < 0f ? CharacterSkeleton.HandLName : CharacterSkeleton.HandRName, new Vector3(0.28f * s * side, 0f, 0f));
        }

        // Runs after the loop above because the skeleton includes the hand points just added. A
        // missing bone stops the build here with a clear message rather than failing later in the
        // pose or IK.
        var skeleton = CharacterSkeleton.Find(body.Transform) ?? throw new InvalidOperationException("The humanoid ragdoll lacks a bone the character needs.");
        Dress(skeleton, look, s);

        var animator = body.AddComponent<Animator>();
        CharacterPose.Declare(animator);
        animator.PoseDriver = new CharacterPose(skeleton, headTarget);
        // Each chain runs from shoulder to hand, so a reach bends the elbow. The end is the hand
        // point on the forearm, not the mitten.
        animator.SetIKChain(AvatarIKGoal.LeftHand, skeleton.UpperArmL, skeleton.ForearmL, skeleton.HandL);
        animator.SetIKChain(AvatarIKGoal.RightHand, skeleton.UpperArmR, skeleton.ForearmR, skeleton.HandR);
        body.AddComponent<CharacterIK>().Character = character;
        var ragdoll = body.AddComponent<Ragdoll>();
        ragdoll.rig = rig;
        ragdoll.Attach(character);

        // These are separate from the skeleton's hands: they hang under Root, outside the animated
        // body, so posing the bones doesn't move them.
        var handL = ModelParts.Point(bodyRoot, "HandL", new Vector3(-0.3f, 1.1f, 0.25f) * s);
        var handR = ModelParts.Point(bodyRoot, "HandR", new Vector3(0.3f, 1.1f, 0.25f) * s);
        character._head = headTarget.SceneObject;
        character._root = bodyRoot.SceneObject;
        character._visualCharacter = body.Transform;
        character._handL = handL;
        character._handR = handR;
        character._animator = animator;
        character._ragdoll = ragdoll;
    }

    /// <summary>
    /// Bulk widens the body and limbs in x and z but leaves lengths alone, so a bulky figure is
    /// thicker, not taller, and its parts still meet at the joints. The collar and mittens use the
    /// square root, so they grow more slowly: a bulk of 1.44 widens them by 1.2.
    /// </summary>
    private static void Dress(CharacterSkeleton bones, CharacterLook look, float s)
    {
        var bulk = look.Bulk;
        var clothes = look.Clothes;
        var trim = Color.Lerp(clothes, s_dark, 0.45f);
        ModelParts.Add(bones.Pelvis, PrimitiveType.Cube, "Hips", new Vector3(0f, -0.02f, 0f) * s, new Vector3(0.34f * bulk, 0.2f, 0.22f * bulk) * s, trim);
        ModelParts.Add(bones.Chest, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.2f, 0f) * s, new Vector3(0.42f * bulk, 0.26f, 0.28f * bulk) * s, clothes);
        ModelParts.Add(bones.Chest, PrimitiveType.Cylinder, "Collar", new Vector3(0f, 0.4f, 0f) * s, new Vector3(0.24f, 0.035f, 0.22f) * s * MathF.Sqrt(bulk), Color.white);
        if (look.Backpack)
        {
            // The offset backwards grows with bulk, as the torso's depth does, so the pack stays
            // on the back instead of sinking into it.
            ModelParts.Add(bones.Chest, PrimitiveType.Cube, "Backpack", new Vector3(0f, 0.2f, -0.2f * bulk) * s, new Vector3(0.3f, 0.34f, 0.14f) * s, trim);
        }

        Head(bones.Head, look, s);
        foreach (var (upper, forearm, side) in new[] { (bones.UpperArmL, bones.ForearmL, -1f), (bones.UpperArmR, bones.ForearmR, 1f) })
        {
            // A capsule is long in Y, so a quarter turn about Z lays it along the arm. In the
            // sizes below, the middle number is therefore the length along X, and the outer two
            // take the bulk.
            var across = MathX.Euler(0f, 0f, 90f);
            ModelParts.Add(upper, PrimitiveType.Capsule, "Sleeve", new Vector3(0.14f * side, 0f, 0f) * s, new Vector3(0.12f * bulk, 0.16f, 0.12f * bulk) * s, clothes, across);
            ModelParts.Add(forearm, PrimitiveType.Capsule, "Forearm", new Vector3(0.13f * side, 0f, 0f) * s, new Vector3(0.1f * bulk, 0.15f, 0.1f * bulk) * s, clothes, across);
            // Centred at 0.29, almost on the hand point at 0.28, so the mitten covers the place IK
            // brings to the weapon.
            ModelParts.Add(forearm, PrimitiveType.Sphere, "Mitten", new Vector3(0.29f * side, 0f, 0f) * s, new Vector3(0.12f, 0.11f, 0.13f) * s * MathF.Sqrt(bulk), trim);
        }

        foreach (var (thigh, shin) in new[] { (bones.ThighL, bones.ShinL), (bones.ThighR, bones.ShinR) })
        {
            ModelParts.Add(thigh, PrimitiveType.Capsule, "Thigh", new Vector3(0f, -0.2f, 0f) * s, new Vector3(0.15f * bulk, 0.23f, 0.15f * bulk) * s, trim);
            ModelParts.Add(shin, PrimitiveType.Capsule, "Shin", new Vector3(0f, -0.2f, 0f) * s, new Vector3(0.12f * bulk, 0.22f, 0.12f * bulk) * s, trim);
            // The boot is shifted 0.05 along +Z, so the toes stick out in front of the shin.
            ModelParts.Add(shin, PrimitiveType.Cube, "Boot", new Vector3(0f, -0.41f, 0.05f) * s, new Vector3(0.13f * bulk, 0.09f, 0.24f) * s, s_dark);
        }
    }

    /// <summary>
    /// The parts are measured from the skull's centre, 0.16 above the head bone, so the face and
    /// headwear turn with that bone. A headwear value without a case gets a bare head.
    /// </summary>
    private static void Head(Transform head, CharacterLook look, float s)
    {
        var skull = new Vector3(0f, 0.16f, 0f) * s;
        var size = look.Headwear == CharacterHeadwear.Ears ? 0.34f : 0.28f;
        ModelParts.Add(head, PrimitiveType.Sphere, "Skull", skull, new Vector3(size, size * 1.05f, size) * s, look.Skin);
        foreach (var side in new[] { -1f, 1f })
        {
            // The depth follows the skull size, 0.28 * 0.46 = 0.13 or 0.34 * 0.46 = 0.16, which
            // keeps the eyes at the surface of either head instead of inside the larger one.
            ModelParts.Add(head, PrimitiveType.Cube, "Eye", skull + (new Vector3(0.055f * side, 0.03f, size * 0.46f) * s), new Vector3(0.04f, 0.05f, 0.02f) * s, s_dark);
        }

        switch (look.Headwear)
        {
            case CharacterHeadwear.Beanie:
                ModelParts.Add(head, PrimitiveType.Cylinder, "Beanie", skull + (new Vector3(0f, 0.1f, 0f) * s), new Vector3(0.3f, 0.06f, 0.3f) * s, look.Clothes);
                ModelParts.Add(head, PrimitiveType.Sphere, "Bobble", skull + (new Vector3(0f, 0.2f, 0f) * s), new Vector3(0.1f) * s, Color.white);
                break;
            case CharacterHeadwear.Horns:
                foreach (var side in new[] { -1f, 1f })
                {
                    // The angle changes sign with the side, -35 degrees on the right and 35 on the
                    // left, so both tips lean outwards.
                    ModelParts.Add(head, PrimitiveType.Capsule, "Horn", skull + (new Vector3(0.15f * side, 0.13f, 0f) * s), new Vector3(0.06f, 0.12f, 0.06f) * s, new Color(0.35f, 0.3f, 0.4f), MathX.Euler(0f, 0f, -35f * side));
                }

                break;
            case CharacterHeadwear.Ears:
                foreach (var side in new[] { -1f, 1f })
                {
                    ModelParts.Add(head, PrimitiveType.Sphere, "Ear", skull + (new Vector3(0.16f * side, 0.15f, 0f) * s), new Vector3(0.16f, 0.16f, 0.05f) * s, look.Clothes);
                }

                break;
            case CharacterHeadwear.StrawHat:
                ModelParts.Add(head, PrimitiveType.Cylinder, "Brim", skull + (new Vector3(0f, 0.08f, 0f) * s), new Vector3(0.56f, 0.012f, 0.56f) * s, new Color(0.86f, 0.74f, 0.4f));
                ModelParts.Add(head, PrimitiveType.Cylinder, "Crown", skull + (new Vector3(0f, 0.13f, 0f) * s), new Vector3(0.26f, 0.05f, 0.26f) * s, new Color(0.86f, 0.74f, 0.4f));
                break;
        }
    }
}
