using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The life every gadget unit shares (bomb minion, melee minion, turret). A unit is a room object: the master client
/// steers it (its navigation agent runs there only) and a new master carries on from the streamed age. It knows its
/// deployer from the instantiation data, so its kills score for the player (or the AI) that deployed it; it picks
/// and re-picks its target, and shows a small health bar named after its deployer.
/// </summary>
public sealed class NetworkEnemy : NetworkBehaviour
{
    public const float RetargetSeconds = 0.5f;

    /// <summary>The longest a unit lives, as far as its streamed age goes.</summary>
    public const float MaxAge = 60f;

    public string _unitName = "Unit";
    public EnemyHud? _hud;

    private NetworkHealth? _health;
    private NavMeshAgent? _agent;
    private Random _random = new(1);
    private bool _controlled;
    private bool _saidNoTarget;
    private float _retargetIn;
    private (int Actor, int ViewId)? _deployer;

    /// <summary>Seconds since the unit came into the match, the same on every client within a second.</summary>
    public float Age { get; private set; }

    /// <summary>What the unit goes for; kept on the steering client.</summary>
    public Transform? Target { get; private set; }

    public NetworkHealth? Health => _health ??= GetComponent<NetworkHealth>();

    public bool IsControlledHere => !Client.InRoom || IsMine;

    /// <summary>The actor number of the player who deployed the unit (0 for the AI opponent's).</summary>
    public int DeployerActorNumber => Deployer.Actor;

    /// <summary>The view id of the entity that deployed the unit.</summary>
    public int DeployerViewId => Deployer.ViewId;

    /// <summary>The deploying entity, while it is in the match.</summary>
    public SceneObject? DeployerEntity => DeployerViewId == 0 ? null : Client.GetView(DeployerViewId)?.SceneObject;

    private (int Actor, int ViewId) Deployer => _deployer ??= ReadDeployer();

    /// <summary>Who scores for damage a unit dealt: its deployer; anything else dealt its own.</summary>
    public static SceneObject? Credit(SceneObject? dealer) =>
        dealer?.GetComponent<NetworkEnemy>() is { } unit ? unit.DeployerEntity : dealer;

    /// <summary>Whether the entity is the unit's deployer, a player on the deployer's client, or another unit of the same deployer.</summary>
    public bool IsOnDeployersSide(SceneObject entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.GetComponent<NetworkEnemy>() is { } unit)
        {
            return unit.DeployerViewId == DeployerViewId;
        }

        return entity.GetComponent<NetworkView>() is { } view
            && (view.ViewId == DeployerViewId || (DeployerActorNumber != 0 && !view.IsRoomView && view.OwnerActorNumber == DeployerActorNumber));
    }

    /// <summary>Each frame on every client: ages the unit; on the steering client, hands the agent over and keeps a target.</summary>
    public bool Tick(float deltaTime)
    {
        Age = MathF.Min(MaxAge, Age + deltaTime);
        TakeControl();
        if (!_controlled)
        {
            return false;
        }

        _retargetIn -= deltaTime;
        if (Target is not { SceneObject.IsAlive: true } || _retargetIn <= 0f)
        {
            _retargetIn = RetargetSeconds;
            Retarget();
        }

        return true;
    }

    /// <summary>Walks the agent to the target, when there is a navigation mesh to walk on.</summary>
    public void MoveToTarget(float speed)
    {
        if (_agent is { isActiveAndEnabled: true } agent && Target is { } target && World.Navigation.Data is not null)
        {
            agent.isStopped = false;
            agent.speed = speed;
            agent.SetDestination(target.position);
        }
    }

    public void Stop()
    {
        if (_agent is { isActiveAndEnabled: true } agent)
        {
            agent.isStopped = true;
            agent.ResetPath();
        }
    }

    /// <summary>Removes the unit for everyone; only the steering client can.</summary>
    public void Remove()
    {
        if (!IsControlledHere)
        {
            return;
        }

        if (Client.InRoom)
        {
            Client.Destroy(SceneObject);
        }
        else
        {
            Destroy(SceneObject);
        }
    }

    public override void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Every client ages the unit itself, so the stream only keeps it within the whole second the steering
        // client is in: a byte that changes once a second, and unchanged values are not sent.
        if (stream.IsWriting)
        {
            stream.SendNext((byte)Age);
            return;
        }

        if (stream.ReceiveNext() is byte second)
        {
            var from = MathF.Min(MaxAge, second);
            Age = Math.Clamp(Age, from, MathF.Min(MaxAge, from + 1f));
        }
    }

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        if (_agent is not null)
        {
            _agent.enabled = false;
        }
    }

    protected override void Start()
    {
        _random = new Random(View?.ViewId ?? 1);
        if (Health is { } health)
        {
            health.Changed += Health_Changed;
        }

        if (_hud is not null)
        {
            _hud.Health = Health;
            var owner = Client.CurrentRoom?.GetPlayer(DeployerActorNumber)?.NickName;
            _hud.PlayerName = owner is { Length: > 0 } ? $"{_unitName} ({owner})" : _unitName;
        }
    }

    protected override void OnDestroy()
    {
        if (_health is not null)
        {
            _health.Changed -= Health_Changed;
        }
    }

    private void Health_Changed(object? sender, NetworkHealthEventArgs e)
    {
        if (e.Health <= 0f)
        {
            World.Log.Log("I'm dead! (Enemy)");
        }
    }

    private void TakeControl()
    {
        var controlled = IsControlledHere;
        if (controlled == _controlled)
        {
            return;
        }

        _controlled = controlled;
        AgentHandover.Apply(_agent, controlled, Transform.position);
    }

    private void Retarget()
    {
        if (UnitTargets.Nearest(World, Transform.position, DeployerActorNumber, DeployerViewId) is { } target)
        {
            Target = target;
            _saidNoTarget = false;
            return;
        }

        if (!_saidNoTarget)
        {
            World.Log.Log("Did not find other player, using local player as target");
            _saidNoTarget = true;
            Target = UnitTargets.Fallback(World, _random);
        }
    }

    // The master wrote these numbers; still, a copy that cannot read them gives no credit rather than failing.
    private (int Actor, int ViewId) ReadDeployer()
    {
        if (View?.InstantiationData is [int actor, int viewId] && actor >= 0 && viewId >= 0)
        {
            return (actor, viewId);
        }

        World.Log.Warning($"The unit {Name} does not name its deployer.");
        return (0, 0);
    }
}
