using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The networked beam: its creator's client keeps it on the weapon's muzzle and removes it for everyone once the
/// weapon goes or is hidden; the others see it through its streamed transform. Every copy learns the firing
/// entity's shooter from the instantiation data, checked: a beam that names an entity its creator does not steer,
/// or one that holds no beamer, deals no damage.
/// </summary>
public sealed class BeamerNetwork : NetworkBehaviour
{
    public const string TemplateName = "BeamerNetwork";

    public BeamKillerScript? _beamKiller;
    public Transform? parent;

    /// <summary>The firing entity's shooter, once found and believed.</summary>
    public NetworkShooter? Shooter { get; private set; }

    public void MyParent(Transform parentTransform) => parent = parentTransform;

    protected override void Start()
    {
        Shooter = FindShooter();
        if (_beamKiller is not null)
        {
            _beamKiller.Shooter = Shooter;
        }
    }

    protected override void Update()
    {
        if (!IsMine)
        {
            return;
        }

        if (parent is not { SceneObject.IsAlive: true })
        {
            Client.Destroy(SceneObject);
            return;
        }

        Transform.SetPositionAndRotation(parent.position, parent.rotation);
        if (!parent.SceneObject.activeInHierarchy)
        {
            Client.Destroy(SceneObject);
        }
    }

    private NetworkShooter? FindShooter()
    {
        if (View is not { } view || view.InstantiationData is not [int viewId])
        {
            World.Log.Warning($"The beam {Name} names no firing entity.");
            return null;
        }

        var shooter = Client.GetView(viewId)?.GetComponent<NetworkShooter>();
        var steered = shooter?.View is { } firing && (firing.IsRoomView || firing.OwnerActorNumber == view.OwnerActorNumber);
        if (shooter is null || !steered || shooter.ActiveWeapon is not BeamerWeapon || Vector3.Distance(shooter.Transform.position, Transform.position) > ShotCheck.MaxMuzzleDistance)
        {
            World.Log.Warning($"Refused the beam {Name}: view {viewId} is no beamer its creator holds.");
            return null;
        }

        return shooter;
    }
}
