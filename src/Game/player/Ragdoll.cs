using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The death collapse of a character model: switched on, the animator and the body follower stop and the bones
/// fall as a physics ragdoll (an engine <see cref="RagdollRig"/>); switched off (at respawn), the model returns to
/// where it stood and the animation takes over again. The bones never collide with the entity's own colliders.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>How far the body is lifted as it goes limp, so no bone starts inside the floor.</summary>
    public const float Lift = 0.4f;

    public const float MaxAngularSpeed = 300f;

    public RagdollRig? rig;
    public List<Transform> objectsToReset = [];
    public float respawnTime = 3f;
    public Vector3 originalPosition;
    private readonly List<Vector3> _objectsToResetPositions = [];
    private Animator? _animator;
    private Character? _character;
    private bool _started;

    /// <summary>The bones, pelvis first.</summary>
    public IReadOnlyList<Rigidbody> Parts => rig?.Bones ?? [];

    public bool IsActive => rig?.IsActive ?? false;

    public void ActivateRagdoll()
    {
        EnsureStarted();
        if (rig is null)
        {
            return;
        }

        SetFollowing(false);
        if (!rig.IsActive)
        {
            originalPosition = Transform.localPosition;
            Transform.position += new Vector3(0f, Lift, 0f);
        }

        IgnoreEntityColliders();
        rig.Activate();
        foreach (var part in rig.Bones)
        {
            part.maxAngularVelocity = MaxAngularSpeed;
        }
    }

    public void DeactivateRagdoll()
    {
        EnsureStarted();
        if (rig is null)
        {
            return;
        }

        rig.Deactivate();
        Transform.localPosition = originalPosition;
        for (var i = 0; i < objectsToReset.Count && i < _objectsToResetPositions.Count; i++)
        {
            objectsToReset[i].localPosition = _objectsToResetPositions[i];
        }

        SetFollowing(true);
    }

    /// <summary>The same change of speed to every bone, so the body keeps together as it is thrown.</summary>
    public void AddForce(Vector3 direction, float force)
    {
        foreach (var part in Parts)
        {
            part.AddForce(direction * force, ForceMode.VelocityChange);
        }
    }

    /// <summary>A spin of the pelvis, about <paramref name="direction"/> in its own frame.</summary>
    public void AddTorque(Vector3 direction, float force)
    {
        if (Parts.Count > 0)
        {
            Parts[0].AddRelativeTorque(direction * force, ForceMode.Impulse);
        }
    }

    /// <summary>The character this model belongs to, when the model has been moved out from under it.</summary>
    public void Attach(Character character) => _character = character;

    protected override void Start() => EnsureStarted();

    // Remembers the pose to come back to, and starts switched off.
    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _animator = GetComponent<Animator>();
        _character ??= GetComponentInParent<Character>();
        originalPosition = Transform.localPosition;
        _objectsToResetPositions.Clear();
        _objectsToResetPositions.AddRange(objectsToReset.Select(o => o.localPosition));
        rig?.Deactivate();
    }

    private void SetFollowing(bool on)
    {
        if (_animator is not null)
        {
            _animator.enabled = on;
        }

        if (_character is not null)
        {
            _character.enabled = on;
        }
    }

    private void IgnoreEntityColliders()
    {
        if (_character?.networkPlayerRig is not { } entity || rig is null)
        {
            return;
        }

        var own = entity.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !c.Transform.IsChildOf(Transform)).ToList();
        foreach (var bone in rig.Bones)
        {
            foreach (var boneCollider in bone.SceneObject.GetComponents<Collider>())
            {
                foreach (var other in own)
                {
                    World.Physics.IgnoreCollision(boneCollider, other);
                }
            }
        }
    }
}
