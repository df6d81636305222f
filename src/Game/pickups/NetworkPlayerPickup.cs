using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.TextRules;

namespace Quillmoor;

/// <summary>
/// An entity's one pickup slot. The client that won a claim fills it here: an action is equipped until its time runs
/// out, its uses are spent or another replaces it, or applied at once. The owner tells every copy what it holds and
/// when it uses it, so each copy can show the use and refuse a use announced without a held pickup.
/// </summary>
public sealed class NetworkPlayerPickup : NetworkBehaviour
{
    public const float StatusSeconds = 2f;
    public const string UseEffectPath = "FX/FX_UsePickup";

    /// <summary>Longer than any pickup id; a longer one from a peer is refused.</summary>
    public const int MaxIdLength = 64;

    private ActivePickup? _activePickup;
    private PlayerHud? _hud;
    private NetworkPlayerShooter? _shooter;

    public event EventHandler<PickupActionEventArgs>? PickupEquipped;

    public event EventHandler<PickupActionEventArgs>? PickupActivated;

    public event EventHandler<PickupActionEventArgs>? PickupUnequipped;

    /// <summary>A won claim reached this slot: the action was equipped or applied.</summary>
    public event EventHandler<PickupActionEventArgs>? PickupTaken;

    public ActivePickup? ActivePickup => _activePickup;

    public bool HasEquippedPickup => _activePickup is not null;

    public bool HasNonPassivePickup => _activePickup is { Action.Type: not PickupActionType.EquippablePassive };

    /// <summary>What the owner said this entity holds, on every copy; empty for nothing.</summary>
    public string HeldPickupId { get; private set; } = string.Empty;

    /// <summary>Set for the AI opponent, which has no button: the copy that steers it uses what it holds every frame.</summary>
    public bool UsesHeldPickupEveryFrame { get; set; }

    public void Construct(PlayerHud? hud) => _hud = hud;

    /// <summary>Fills the slot; a held action is let go first.</summary>
    public void Equip(PickupAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_activePickup is { } old)
        {
            old.Action.Unequip(SceneObject);
            PickupUnequipped?.Invoke(this, new PickupActionEventArgs(old.Action));
        }

        _hud?.SetStatusText(action.DisplayName, StatusSeconds);
        World.Log.Log("Equipped " + action.DisplayName + " on " + Name);
        _activePickup = new ActivePickup(action)
        {
            Timer = action.Duration,
            ActivationCount = action.ActivationCount,
            ShouldDecreaseTimer = !action.StartDurationOnActivate,
        };
        action.Equip(SceneObject);
        Announce(nameof(RpcPickupHeld), action.Name);
        PickupEquipped?.Invoke(this, new PickupActionEventArgs(action));
        PickupTaken?.Invoke(this, new PickupActionEventArgs(action));
    }

    /// <summary>Applies the action once without holding it.</summary>
    public void ActivateImmediate(PickupAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var used = action.Activate(SceneObject);
        _hud?.SetStatusText(action.DisplayName, StatusSeconds);
        PickupTaken?.Invoke(this, new PickupActionEventArgs(action, used));
    }

    /// <summary>Uses the held action; a use that did something starts a waiting duration and spends a use.</summary>
    public void ActivateEquippedPickup()
    {
        if (_activePickup is not { } active)
        {
            return;
        }

        var used = active.Action.Activate(SceneObject);
        if (used)
        {
            active.ShouldDecreaseTimer = true;
            Announce(nameof(RpcPickupUsed), active.Action.Name);
        }

        PickupActivated?.Invoke(this, new PickupActionEventArgs(active.Action, used));
        if (used && active.HasActivationCount && --active.ActivationCount <= 0)
        {
            Unequip(active);
        }
    }

    /// <summary>Empties the slot without letting the action go.</summary>
    public void ResetPickup() => _activePickup = null;

    /// <summary>
    /// A claim of the pickup spot <paramref name="pickupViewId"/> for this entity, from the client that steers it; every
    /// client hears all claims in server order, and the spot decides. A view that is no pickup spot is refused.
    /// </summary>
    [OwnerOnly]
    public void RpcPickup(int pickupViewId, Vector3 position, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (Client.GetView(pickupViewId)?.GetComponent<NetworkPickup>() is not { } pickup)
        {
            World.Log.Warning($"Refused a pickup claim for {Name} from {info.Sender?.ToString() ?? "nobody"}: no pickup has the view {pickupViewId}.");
            return;
        }

        pickup.ReceiveClaim(this, position, info);
    }

    /// <summary>The owner's word on what this entity holds; anything but a pickup id or nothing is refused.</summary>
    [OwnerOnly]
    public void RpcPickupHeld(string id)
    {
        if (id.Length > 0 && (id.Length > MaxIdLength || World.FindObjectOfType<GameDatabaseService>()?.GetPickupDefinition(id) is null))
        {
            World.Log.Warning($"Refused a held pickup for {Name}: no pickup has the id '{LogText.Escape(id.Length > MaxIdLength ? id[..MaxIdLength] : id)}'.");
            return;
        }

        HeldPickupId = id;
    }

    /// <summary>The owner used what it holds: every copy shows it, unless the entity holds nothing of that id.</summary>
    [OwnerOnly]
    public void RpcPickupUsed(string id)
    {
        if (HeldPickupId.Length == 0 || !string.Equals(id, HeldPickupId, StringComparison.Ordinal))
        {
            World.Log.Warning($"Refused a pickup use from {Name}: it holds {(HeldPickupId.Length == 0 ? "none" : HeldPickupId)}.");
            return;
        }

        if (World.Resources.Load<Template>(UseEffectPath) is { } effect)
        {
            Instantiate(effect, Transform.position, Quaternion.Identity);
        }
    }

    protected override void Awake()
    {
        _shooter = GetComponent<NetworkPlayerShooter>();
        if (_shooter is not null)
        {
            _shooter.WeaponReset += Shooter_WeaponReset;
        }
    }

    protected override void OnDestroy()
    {
        if (_shooter is not null)
        {
            _shooter.WeaponReset -= Shooter_WeaponReset;
        }
    }

    protected override void Update()
    {
        if (UsesHeldPickupEveryFrame && _activePickup is not null && (IsMine || !Client.InRoom))
        {
            ActivateEquippedPickup();
        }

        if (_activePickup is not { HasDuration: true, ShouldDecreaseTimer: true } active)
        {
            return;
        }

        active.Timer -= World.Time.deltaTime;
        if (active.Timer <= 0f)
        {
            Unequip(active);
        }
    }

    // Death brings the default weapon back; what the pickup switched on besides a weapon goes with it.
    private void Shooter_WeaponReset(object? sender, GameEventArgs e)
    {
        if (_activePickup is { Action.UnequipsOnWeaponReset: true } active)
        {
            active.Action.Unequip(SceneObject);
        }

        var held = _activePickup is not null;
        ResetPickup();
        if (held)
        {
            Announce(nameof(RpcPickupHeld), string.Empty);
        }
    }

    private void Unequip(ActivePickup active)
    {
        active.Action.Unequip(SceneObject);
        PickupUnequipped?.Invoke(this, new PickupActionEventArgs(active.Action));
        _activePickup = null;
        Announce(nameof(RpcPickupHeld), string.Empty);
    }

    // Every copy hears it in order, this one at once; without a room there is only this copy.
    private void Announce(string method, string id)
    {
        if (Client.InRoom && View is { } view)
        {
            view.Rpc(method, RpcTarget.All, id);
        }
        else if (method == nameof(RpcPickupHeld))
        {
            HeldPickupId = id;
        }
    }
}
