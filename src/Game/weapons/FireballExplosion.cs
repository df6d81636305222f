using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The blast where a fireball ends: on its first frame every damageable collider within 5 m takes 20 damage from the
/// fireball's shooter (once per collider), on the client that steers that entity; the blast itself goes after 4 seconds.
/// </summary>
public class FireballExplosion : Behaviour
{
    public const float Radius = 5f;
    public const float BlastDamage = 20f;
    public const float Lifetime = 4f;

    public NetworkShooter? shooter;
    public bool hasSwept;

    protected override void Start() => StartSequence(DestroyLater());

    protected override void Update()
    {
        if (hasSwept)
        {
            return;
        }

        foreach (var collider in Physics.OverlapSphere(Transform.position, Radius))
        {
            if (collider.SceneObject.GetComponent<NetworkHealth>() is { } health && AreaDamage.IsControlledHere(health))
            {
                health.DealDamage(BlastDamage, shooter);
            }
        }

        hasSwept = true;
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(Lifetime);
        Destroy(SceneObject);
    }
}
