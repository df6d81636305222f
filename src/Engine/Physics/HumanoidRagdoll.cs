using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Builds the eleven-bone ragdoll of a standing figure under a parent object: pelvis, chest, head, upper and lower
/// arms and legs, each a bone object with a collider and a rigid body, joined by <see cref="CharacterJoint"/>s and
/// switched by a <see cref="RagdollRig"/> on the parent. Feet stand at the parent's origin; it faces +z.
/// </summary>
public static class HumanoidRagdoll
{
    /// <summary>Builds the bones, kinematic with colliders off until the rig is switched on, scaled to <paramref name="height"/> and sharing out <paramref name="mass"/> kilograms; returns the parent's rig.</summary>
    public static RagdollRig Build(SceneObject parent, float height = 1.8f, float mass = 60f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(mass);
        var s = height / 1.8f;
        var figure = parent.Transform;
        var pelvis = Bone(figure, figure, "Pelvis", new Vector3(0f, 0.95f, 0f) * s, mass * 0.15f);
        Box(pelvis, Vector3.Zero, new Vector3(0.32f, 0.2f, 0.2f) * s);

        var chest = Bone(figure, pelvis.Transform, "Chest", new Vector3(0f, 1.05f, 0f) * s, mass * 0.3f);
        Box(chest, new Vector3(0f, 0.2f, 0f) * s, new Vector3(0.36f, 0.4f, 0.22f) * s);
        Join(chest, pelvis, Vector3.UnitY, swing: 30f, twist: 20f);

        var head = Bone(figure, chest.Transform, "Head", new Vector3(0f, 1.45f, 0f) * s, mass * 0.08f);
        var skull = head.AddComponent<SphereCollider>();
        skull.center = new Vector3(0f, 0.14f, 0f) * s;
        skull.radius = 0.12f * s;
        skull.enabled = false;
        head.GetComponent<Rigidbody>()!.centerOfMass = skull.center;
        Join(head, chest, Vector3.UnitY, swing: 40f, twist: 40f);

        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "Left" : "Right";
            var outward = new Vector3(side, 0f, 0f);
            var upperArm = Bone(figure, chest.Transform, $"{name}UpperArm", new Vector3(0.2f * side, 1.42f, 0f) * s, mass * 0.03f);
            Limb(upperArm, outward, 0.28f * s, 0.06f * s);
            Join(upperArm, chest, outward, swing: 80f, twist: 60f);
            var forearm = Bone(figure, upperArm.Transform, $"{name}Forearm", new Vector3(0.48f * side, 1.42f, 0f) * s, mass * 0.02f);
            Limb(forearm, outward, 0.28f * s, 0.05f * s);
            Join(forearm, upperArm, outward, swing: 70f, twist: 10f);

            var thigh = Bone(figure, pelvis.Transform, $"{name}Thigh", new Vector3(0.1f * side, 0.86f, 0f) * s, mass * 0.1f);
            Limb(thigh, -Vector3.UnitY, 0.42f * s, 0.07f * s);
            Join(thigh, pelvis, -Vector3.UnitY, swing: 60f, twist: 20f);
            var shin = Bone(figure, thigh.Transform, $"{name}Shin", new Vector3(0.1f * side, 0.44f, 0f) * s, mass * 0.05f);
            Limb(shin, -Vector3.UnitY, 0.42f * s, 0.06f * s);
            Join(shin, thigh, -Vector3.UnitY, swing: 70f, twist: 5f);
        }

        return parent.GetComponent<RagdollRig>() ?? parent.AddComponent<RagdollRig>();
    }

    /// <summary>A bone object under <paramref name="parent"/> with its pivot at <paramref name="pivot"/> of the figure.</summary>
    private static SceneObject Bone(Transform figure, Transform parent, string name, Vector3 pivot, float mass)
    {
        var bone = new SceneObject(name, parent.SceneObject.World);
        bone.Transform.SetParent(parent, worldPositionStays: false);
        bone.Transform.position = figure.TransformPoint(pivot);
        bone.Layer = parent.SceneObject.Layer;
        var body = bone.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = true;
        return bone;
    }

    private static void Box(SceneObject bone, Vector3 center, Vector3 size)
    {
        var box = bone.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.enabled = false;
        bone.GetComponent<Rigidbody>()!.centerOfMass = center;
    }

    /// <summary>A capsule from the bone's pivot along <paramref name="direction"/> (a unit axis).</summary>
    private static void Limb(SceneObject bone, Vector3 direction, float length, float radius)
    {
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.direction = direction.X != 0f ? 0 : 1;
        capsule.center = direction * (length / 2f);
        capsule.height = length + (2f * radius);
        capsule.radius = radius;
        capsule.enabled = false;
        bone.GetComponent<Rigidbody>()!.centerOfMass = capsule.center;
    }

    private static void Join(SceneObject bone, SceneObject parent, Vector3 axis, float swing, float twist)
    {
        var joint = bone.AddComponent<CharacterJoint>();
        joint.connectedBody = parent.GetComponent<Rigidbody>();
        joint.axis = axis;
        joint.swingLimit = swing;
        joint.lowTwistLimit = -twist;
        joint.highTwistLimit = twist;
    }
}
