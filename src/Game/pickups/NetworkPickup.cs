using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// A pickup spot, the same scene view on every client. The client that steers an entity walking in claims the item
/// through the server, so every client hears every claim in one order: the first valid claim takes the item
/// everywhere, its action runs on the claiming client, and the item comes back on every client at the same moment,
/// measured from when the winning claim was sent. A claim that places its entity away from the spot is refused the
/// same way on every client.
/// </summary>
public sealed class NetworkPickup : NetworkBehaviour
{
    public const string ClaimEffectPath = "FX/FX_ClaimPickup";
    public const float DegreesPerSecond = 50f;

    /// <summary>How far from the spot a claimant may say it stood: the trigger, the body and a little lag.</summary>
    public const float ClaimReach = 3f;

    private PickupDefinition? _definition;
    private PickupAction? _action;
    private bool _isWaitingForResponse;
    private bool _isAvailable = true;

    /// <summary>The pickup definition id, set in the scene.</summary>
    public string Id { get; set; } = string.Empty;

    public PickupDefinition? Definition => _definition;

    public PickupAction? Action => _action;

    /// <summary>Offered now: shown, spinning and armed.</summary>
    public bool IsAvailable => _isAvailable;

    public bool IsWaitingForResponse => _isWaitingForResponse;

    /// <summary>The view id of the entity that took the item last, as this client decided it; 0 before any take.</summary>
    public int LastTakerViewId { get; private set; }

    public void Initialize(PickupDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _definition = definition;
        _action = definition.Action?.Clone();
    }

    /// <summary>
    /// Claims the item for the entity of <paramref name="owner"/>, one claim at a time per client. The claim travels on
    /// the entity's own view, which the server lets only the client that steers it call, to every client in server order.
    /// </summary>
    public void SendPickup(NetworkView owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_isWaitingForResponse)
        {
            World.Log.Log("Waiting for response...");
            return;
        }

        World.Log.Log("SendPickup to all! " + owner.Name);
        _isWaitingForResponse = true;
        owner.Rpc(nameof(NetworkPlayerPickup.RpcPickup), RpcTarget.AllViaServer, View?.ViewId ?? 0, owner.Transform.position);
    }

    /// <summary>A claim for <paramref name="taker"/>, on every client in server order: the first valid one while the item is offered takes it.</summary>
    public void ReceiveClaim(NetworkPlayerPickup taker, Vector3 position, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(taker);
        ArgumentNullException.ThrowIfNull(info);
        World.Log.Log("BEGIN RpcPickup");
        var isLocal = info.Sender is { IsLocal: true };
        if (isLocal)
        {
            World.Log.Log("Setting _isWaitingForResponse = false");
            _isWaitingForResponse = false;
        }

        if (!MathX.IsFinite(position) || Vector3.Distance(position, Transform.position) > ClaimReach)
        {
            World.Log.Warning($"Refused a claim of {Name} from {info.Sender?.ToString() ?? "nobody"}: {taker.Name} was not at the spot.");
            return;
        }

        if (World.Resources.Load<Template>(ClaimEffectPath) is { } effect)
        {
            Instantiate(effect, Transform.position, Quaternion.Identity);
        }

        if (!_isAvailable)
        {
            World.Log.Warning("Ignored PU RPC, because item is inactive. " + Name);
            return;
        }

        SetAvailable(false);
        LastTakerViewId = taker.View?.ViewId ?? 0;
        World.Log.Log("Pickup received " + taker.Name);
        OnPickedUp(taker.SceneObject, isLocal);
        if (_action is { SecondsBeforeRespawn: > 0f } action)
        {
            Respawn(action.SecondsBeforeRespawn - (float)(Client.Time - info.SentServerTime));
        }
    }

    /// <summary>Offers the item again after <paramref name="timeUntilRespawn"/> seconds; none or less: next frame.</summary>
    public void Respawn(float timeUntilRespawn) => StartSequence(RespawnAfter(timeUntilRespawn));

    public void Respawn()
    {
        _action?.Respawn();
        SetAvailable(true);
        GetComponent<Animator>()?.SetTrigger(NetworkPlayerShooter.AppearTrigger);
    }

    /// <summary>The claim won: the claiming client alone applies the action, to its copy of the entity.</summary>
    public void OnPickedUp(SceneObject obj, bool isLocal)
    {
        ArgumentNullException.ThrowIfNull(obj);
        World.Log.Log("NetworkPickup.OnPickedUp " + obj.Name + " isLocal = " + isLocal);
        if (isLocal)
        {
            _action?.PickedUpByPlayer(obj);
        }
    }

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.enabled = false;
        }
    }

    protected override void Update()
    {
        if (_isAvailable)
        {
            Transform.Rotate(Vector3.UnitY, DegreesPerSecond * World.Time.deltaTime);
        }
    }

    // Only the client that steers an entity claims for it, so the action lands where the entity is decided.
    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var obj = other.SceneObject;
        if (!_isAvailable || !(obj.CompareTag(NetworkPlayer.PlayerTag) || obj.CompareTag(NetworkPlayer.EnemyTag)))
        {
            return;
        }

        World.Log.Log("Pickup touched by " + obj.Name);
        if (obj.GetComponentInParent<NetworkView>() is { IsMine: true } view && Client.InRoom && view.GetComponent<NetworkPlayerPickup>() is not null)
        {
            SendPickup(view);
        }
    }

    // The item and its trigger go together; the spot itself stays, so its respawn keeps running.
    private void SetAvailable(bool available)
    {
        _isAvailable = available;
        foreach (var collider in SceneObject.GetComponents<Collider>())
        {
            collider.enabled = available;
        }

        foreach (var child in Transform.Children.ToList())
        {
            child.SceneObject.SetActive(available);
        }
    }

    private IEnumerator RespawnAfter(float seconds)
    {
        if (seconds > 0f)
        {
            yield return Wait.Seconds(seconds);
        }
        else
        {
            yield return null;
        }

        Respawn();
    }
}
