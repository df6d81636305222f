using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A volume that kills whatever damageable entity falls into it; nobody scores for such a death.</summary>
public sealed class KillTrigger : Component
{
    public const float Damage = 1000f;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.SceneObject.GetComponent<NetworkHealth>()?.DealDamage(Damage, null);
    }
}
