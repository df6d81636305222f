using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The AI opponent's shooter: its weapons lob at the AI's aim point, an energy weapon short of energy overheats it
/// like a player's (and sends the AI to cover), and a weapon swap reaches every client by id.
/// </summary>
public sealed class NetworkEnemyShooter : NetworkShooter, IAIShooter
{
    public const float OverheatSeconds = 3f;

    public Template? _projectileTemplate;
    public Transform? _weaponAnchor;
    private NetworkEnergy? _energy;
    private AIBot? _aiBot;
    private bool _isOverheating;

    /// <summary>Where weapons are made from by id; the AI's assembly hands it in.</summary>
    public GameDatabaseService? Database { get; set; }

    public AIBot? AIBot => _aiBot ??= GetComponent<AIBot>();

    public bool IsOverheating => _isOverheating;

    public Vector3 PlayerAimPosition => AIBot?.PlayerAimPosition ?? Vector3.Zero;

    public Transform? PlayerTransform => AIBot?.PlayerTransform;

    public override Template? GetProjectileTemplate() => _activeWeapon?.GetProjectileTemplate() ?? _projectileTemplate;

    /// <summary>Ammunition weapons fire while they have some; an energy weapon short of its cost starts the overheat instead.</summary>
    public bool CanShoot()
    {
        if (_activeWeapon is not { } weapon)
        {
            return false;
        }

        if (weapon.EnergyCost <= 0f)
        {
            return weapon.Ammo > 0 || weapon.HasUnlimitedAmmo;
        }

        var energy = Energy;
        if (energy is null || _isOverheating)
        {
            return false;
        }

        if (energy.Energy >= weapon.EnergyCost)
        {
            return true;
        }

        StartOverheat(OverheatSeconds);
        energy.StartOverheat(OverheatSeconds);
        return false;
    }

    /// <summary>Fires once and pays for it; with nothing to fire the trigger does nothing.</summary>
    public bool Shoot()
    {
        if (!CanShoot() || _activeWeapon is not { } weapon)
        {
            return false;
        }

        weapon.Shoot(this);
        if (weapon.EnergyCost <= 0f)
        {
            weapon.RemoveAmmo(1);
        }
        else
        {
            Energy?.ConsumeEnergy(weapon.EnergyCost);
        }

        return true;
    }

    public void StartOverheat(float duration)
    {
        World.Log.Log("OVERHEAAATT!!!!!");
        StartSequence(OverheatLock(duration));
        AIBot?.Overheat();
    }

    /// <summary>Holds the weapon in the right hand with a full pool that refills at the weapon's rate; the old one goes.</summary>
    public void SetPrimaryWeapon(Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (_activeWeapon is not null)
        {
            Destroy(_activeWeapon.SceneObject);
        }

        if (Energy is { } energy)
        {
            energy.MaxEnergy = 100f;
            energy.RestorePerSecond = weapon.RestoreEnergyPerSecond;
        }

        _activeWeapon = weapon;
        var hand = GetComponent<NetworkPlayerRig>()?.Character?.HandR ?? _weaponAnchor ?? Transform;
        weapon.Transform.SetParent(hand, worldPositionStays: false);
        weapon.Transform.localPosition = Vector3.Zero;
        weapon.Transform.localRotation = Quaternion.Identity;
        if (GetComponent<NetworkPlayerRig>()?.Character is { } character)
        {
            character.IsEquippedR = true;
        }

        // The AI draws no aiming line: the arc removes itself once it knows its holder.
        if (weapon.GetComponent<AimParabole>() is { } arc)
        {
            arc.Owner = this;
            arc.CheckOwner();
        }
    }

    /// <summary>A bomb minion at the AI's feet, as a player's; honoured while it holds a bomber droid.</summary>
    public override void SpawnBot() => DeployUnit(Bot.TemplateName, Transform.position, Transform.eulerAngles.Y);

    public override void SetPrimaryWeaponById(string id) => View?.Rpc(nameof(RPCSetPrimaryWeaponById), RpcTarget.All, id);

    public void RPCSetPrimaryWeaponById(string id, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.Sender is not { IsMasterClient: true })
        {
            World.Log.Warning("Ignoring a weapon swap of " + Name + " from " + (info.Sender?.ToString() ?? "nobody") + ", who does not steer it.");
            return;
        }

        if (Database?.CreateWeapon(id ?? string.Empty)?.GetComponent<Weapon>() is not { } weapon)
        {
            World.Log.Warning("Cannot find weapon with id " + id);
            return;
        }

        SetPrimaryWeapon(weapon);
    }

    private NetworkEnergy? Energy => _energy ??= GetComponent<NetworkEnergy>();

    private IEnumerator OverheatLock(float duration)
    {
        _isOverheating = true;
        yield return Wait.Seconds(duration);
        _isOverheating = false;
    }
}
