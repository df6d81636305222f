using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Switches the bone bodies below it between following their transforms (kinematic, as the animation poses them)
/// and falling as a ragdoll (dynamic, held together by their <see cref="CharacterJoint"/>s). Switching off puts
/// every bone back where it was when the ragdoll was switched on. Bones are the rigid bodies at and below this
/// object when it wakes, unless some were added before.
/// </summary>
public sealed class RagdollRig : Component
{
    private readonly List<Rigidbody> _bones = [];
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> _pose = [];

    /// <summary>The bodies the rig switches, in the order added.</summary>
    public IReadOnlyList<Rigidbody> Bones => _bones;

    /// <summary>True while the bones fall as a ragdoll.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Whether the bones' colliders stay on while the ragdoll is off (for hit detection on the posed body).</summary>
    public bool collidersWhenInactive { get; set; }

    /// <summary>Adds a body to the rig and makes it follow its transform; adding one twice does nothing.</summary>
    public void AddBone(Rigidbody bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (!_bones.Contains(bone))
        {
            _bones.Add(bone);
            Follow(bone);
        }
    }

    /// <summary>Remembers the pose and lets the bones fall, each keeping the velocity it has.</summary>
    public void Activate()
    {
        if (!IsActive)
        {
            _pose.Clear();
            foreach (var bone in _bones)
            {
                _pose.Add((bone.Transform, bone.Transform.localPosition, bone.Transform.localRotation));
            }
        }

        IsActive = true;
        foreach (var bone in _bones)
        {
            SetColliders(bone, true);
            bone.isKinematic = false;
            bone.WakeUp();
        }
    }

    /// <summary>Stops the fall and puts the bones back in the pose remembered when the ragdoll was switched on.</summary>
    public void Deactivate()
    {
        IsActive = false;
        foreach (var bone in _bones)
        {
            Follow(bone);
        }

        foreach (var (bone, position, rotation) in _pose)
        {
            bone.localPosition = position;
            bone.localRotation = rotation;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (_bones.Count == 0)
        {
            foreach (var bone in SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            {
                AddBone(bone);
            }
        }
    }

    private void Follow(Rigidbody bone)
    {
        bone.isKinematic = true;
        bone.velocity = Vector3.Zero;
        bone.angularVelocity = Vector3.Zero;
        SetColliders(bone, collidersWhenInactive);
    }

    private static void SetColliders(Rigidbody bone, bool on)
    {
        foreach (var collider in bone.SceneObject.GetComponents<Collider>())
        {
            collider.enabled = on;
        }
    }
}
