using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The decoy ("Decoy"): a copy of its owner's character with the owner's name over it, walking at the nearest rival
/// for up to 10 s and gone on reaching it. Shots pass through it; the AI opponent takes it for the player while it
/// sees it. Its owner's client walks it; the others see it through its streamed transform.
/// </summary>
public sealed class DecoyBehavior : NetworkBehaviour, IGadgetSpawn
{
    public const float LifetimeSeconds = 10f;
    public const float ArrivalDistance = 1f;
    public const float Speed = 4f;

    public EnemyHud? _nameTag;
    public string? _charID;
    public bool isDead;

    private NavMeshAgent? _agent;
    private SceneObject? _model;
    private Transform? _otherPlayer;
    private float _age;

    /// <summary>How fast the decoy walks, as its owner's client knows it (a streamed copy stands still to the eye of the AI).</summary>
    public Vector3 Velocity => _agent is { isActiveAndEnabled: true } agent ? agent.velocity : Vector3.Zero;

    /// <summary>Where a shot at the decoy aims: its chest.</summary>
    public static Vector3 Chest(DecoyBehavior decoy)
    {
        ArgumentNullException.ThrowIfNull(decoy);
        return decoy.Transform.position + new Vector3(0f, 1.2f, 0f);
    }

    /// <summary>The owner's actor number, read from the network view.</summary>
    public int OwnerActorNumber => View?.OwnerActorNumber ?? 0;

    public void Initialize(int ownerActorNumber, string? characterId)
    {
        _charID = characterId;
        World.Log.Log("Decoy of " + characterId);
        FindTarget(ownerActorNumber);
        ShowCharacter();
        World.Log.Log("Initialize finished");
    }

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        if (_agent is not null)
        {
            _agent.enabled = IsControlledHere;
            _agent.speed = Speed;
        }

        var owner = View?.Owner;
        if (_nameTag is not null)
        {
            _nameTag.PlayerName = owner?.NickName ?? string.Empty;
        }

        _charID ??= World.FindObjectsOfType<NetworkPlayerRig>().FirstOrDefault(r => r.View?.OwnerActorNumber == OwnerActorNumber)?.CharacterID;
        ShowCharacter();
    }

    protected override void Update()
    {
        _age += World.Time.deltaTime;
        if (!IsControlledHere)
        {
            return;
        }

        if (_otherPlayer is not { SceneObject.IsAlive: true })
        {
            FindTarget(OwnerActorNumber);
        }

        if (_otherPlayer is { } target && _agent is { isActiveAndEnabled: true } agent && World.Navigation.Data is not null)
        {
            agent.SetDestination(target.position);
            var heading = agent.velocity with { Y = 0f };
            if (heading.LengthSquared() > 0.01f)
            {
                Transform.rotation = MathX.LookRotation(heading, Vector3.UnitY);
            }
        }

        var arrived = _otherPlayer is { } there && Vector3.Distance(there.position, Transform.position) < ArrivalDistance;
        if (arrived || _age >= LifetimeSeconds)
        {
            Die();
        }
    }

    private bool IsControlledHere => !Client.InRoom || IsMine;

    private void FindTarget(int ownerActorNumber)
    {
        _otherPlayer = UnitTargets.Nearest(World, Transform.position, ownerActorNumber, 0);
        if (_otherPlayer is null)
        {
            World.Log.Log("Did not find other player, using local player as target");
            _otherPlayer = UnitTargets.Fallback(World, Random.Shared);
        }
        else
        {
            World.Log.Log("Target = " + _otherPlayer.SceneObject.Name);
        }
    }

    private void ShowCharacter()
    {
        if (_model is not null || string.IsNullOrEmpty(_charID) || GameSetup.Instance?.GetService<GameDatabaseService>()?.CreateCharacter(_charID) is not { } model)
        {
            return;
        }

        _model = model;
        model.Transform.SetParent(Transform, worldPositionStays: false);
        model.Transform.localPosition = Vector3.Zero;
        model.Transform.localRotation = Quaternion.Identity;
    }

    private void Die()
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        if (Client.InRoom)
        {
            Client.Destroy(SceneObject);
        }
        else
        {
            Destroy(SceneObject);
        }
    }
}
