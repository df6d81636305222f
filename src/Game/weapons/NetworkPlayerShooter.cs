using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The human player's shooter: gates each press of the fire button by the weapon's delay, ammunition or energy and
/// the overheat lock, pays per shot, swaps weapons on every client, and owns the player's shield.
/// </summary>
public class NetworkPlayerShooter : NetworkShooter
{
    public const float OverheatSeconds = 3f;
    public const float ShootingFlagSeconds = 0.2f;
    public const string AppearTrigger = "Appear";
    public const string DecoyTemplateName = "Decoy";
    public const string LocalSuffix = " (Local) ";

    /// <summary>How the held weapon sits in a controller's grip: tilted down by this many degrees and this far below.</summary>
    public const float GripPitch = 15f;
    public const float GripDrop = 0.2f;

    public Transform? _weaponAnchor;
    public Transform? _shieldAnchor;
    public Template? _shieldTemplate;
    private NetworkEnergy? _energy;
    private SceneObject? _shieldInstance;
    public bool isShooting;
    private bool _isOverheating;

    /// <summary>Raised after a reset to the default weapon, so the pickup slot can let go of its pickup.</summary>
    public event EventHandler<GameEventArgs>? WeaponReset;

    private GameDatabaseService? _database;

    /// <summary>Where weapons are made from by id: the entity's player's database service unless one is given.</summary>
    public GameDatabaseService? Database
    {
        get => _database ?? GetComponent<NetworkPlayer>()?.GameDatabase;
        set => _database = value;
    }

    public bool IsShooting => isShooting;

    public bool IsOverheating => _isOverheating;

    public SceneObject? ShieldInstance => _shieldInstance;

    public override bool ShieldIsActive
    {
        get => _shieldInstance is not null && _shieldInstance.activeSelf;
        set
        {
            if (_shieldInstance is null)
            {
                return;
            }

            _shieldInstance.SetActive(value);
            if (value)
            {
                _shieldAnchor?.SceneObject.GetComponent<Animator>()?.SetTrigger(AppearTrigger);
            }
        }
    }

    public override Template? GetProjectileTemplate() => _activeWeapon?.GetProjectileTemplate();

    /// <summary>May the fire button fire now? An energy weapon short of energy starts the overheat instead.</summary>
    public bool CanShootWeapon()
    {
        if (_activeWeapon is not { } weapon)
        {
            return false;
        }

        if (World.Time.realtimeSinceStartup - weapon.LastShootTime < weapon.ShootDelay)
        {
            return false;
        }

        // An instant wall is thrown only where its preview finds ground a wall can stand on.
        if (weapon is IWallPlacementVerdict { AllowedToShoot: false })
        {
            return false;
        }

        if (weapon.EnergyCost <= 0f)
        {
            return weapon.Ammo > 0 || weapon.HasUnlimitedAmmo;
        }

        if (_energy is null)
        {
            return false;
        }

        if (_energy.Energy >= weapon.EnergyCost)
        {
            return !_isOverheating;
        }

        if (!_isOverheating)
        {
            StartOverheat(OverheatSeconds);
            _energy.StartOverheat(OverheatSeconds);
        }

        return false;
    }

    /// <summary>Fires the held weapon once and pays for it: one unit of ammunition or the weapon's energy cost.</summary>
    public void Shoot()
    {
        if (_isOverheating || _activeWeapon is not { } weapon)
        {
            return;
        }

        weapon.Shoot(this);
        if (weapon.EnergyCost <= 0f)
        {
            weapon.RemoveAmmo(1);
            return;
        }

        if (!isShooting)
        {
            isShooting = true;
            StartSequence(ClearShootingFlag());
        }

        _energy?.ConsumeEnergy(weapon.EnergyCost);
    }

    /// <summary>Runs the shooter's overheat lock; it ends together with the energy pool's refill.</summary>
    public void StartOverheat(float duration) => StartSequence(OverheatLock(duration));

    /// <summary>Equips a weapon object made and initialised from its definition; the old one goes.</summary>
    public void SetPrimaryWeapon(Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (_activeWeapon is not null)
        {
            Destroy(_activeWeapon.SceneObject);
        }

        if (_energy is not null)
        {
            _energy.MaxEnergy = 100f;
            _energy.RestorePerSecond = weapon.RestoreEnergyPerSecond;
        }

        _activeWeapon = weapon;
        Hold(weapon);

        // Every copy learns its holder (not only those with a character model), so the preview removes itself on
        // every client but the owner's whatever the remote body looks like.
        var arc = weapon.GetComponent<AimParabole>();
        if (arc is not null)
        {
            arc.Owner = this;
        }

        if (IsControlledHere)
        {
            weapon.TurnOnArcLine();
        }

        arc?.CheckOwner();
    }

    public override void SetPrimaryWeaponById(string id) => View?.Rpc(nameof(RPCSetPrimaryWeaponById), RpcTarget.All, id);

    [OwnerOnly]
    public void RPCSetPrimaryWeaponById(string id)
    {
        if (Database?.CreateWeapon(id) is not { } obj)
        {
            World.Log.Warning("Cannot find weapon with id " + id);
            return;
        }

        if (obj.GetComponent<Weapon>() is not { } weapon)
        {
            World.Log.Warning($"The weapon {id} has no Weapon component.");
            Destroy(obj);
            return;
        }

        SetPrimaryWeapon(weapon);
    }

    public override void SetDefaultWeapon(Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        _defaultWeapon = weapon.Id;
    }

    /// <summary>Back to the default weapon on every client; only the owner's copy asks, since only its call is honoured.</summary>
    public override void ResetWeapon()
    {
        World.Log.Log("Defaultweapon: " + _defaultWeapon);
        if (string.IsNullOrEmpty(_defaultWeapon))
        {
            return;
        }

        World.Log.Log("Weapon reset");
        if (IsControlledHere)
        {
            SetPrimaryWeaponById(_defaultWeapon);
        }

        WeaponReset?.Invoke(this, GameEventArgs.Empty);
    }

    /// <summary>Asks for a bomb minion at the player's feet; the master honours it only while a bomber droid is held.</summary>
    public override void SpawnBot() => DeployUnit(Bot.TemplateName, Transform.position, Transform.eulerAngles.Y);

    public override void SpawnDecoy()
    {
        if (Client.Instantiate(DecoyTemplateName, Transform.position, Quaternion.Identity) is not { } spawned)
        {
            return;
        }

        spawned.Name += LocalSuffix;
        spawned.GetComponent<IGadgetSpawn>()?.Initialize(View?.OwnerActorNumber ?? 0, GetComponent<NetworkPlayerRig>()?.CharacterID);
    }

    /// <summary>The owner streams the shield and the held weapon's visibility; other copies follow changes.</summary>
    public override void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.IsWriting)
        {
            stream.SendNext(ShieldIsActive);
            stream.SendNext(WeaponIsActive);
            return;
        }

        var shield = stream.ReceiveNext(ShieldIsActive);
        var weapon = stream.ReceiveNext(WeaponIsActive);
        if (shield != ShieldIsActive)
        {
            ShieldIsActive = shield;
        }

        if (weapon != WeaponIsActive)
        {
            WeaponIsActive = weapon;
        }
    }

    protected override void Awake()
    {
        _energy = GetComponent<NetworkEnergy>();
        if (_shieldTemplate is not null)
        {
            _shieldInstance = Instantiate(_shieldTemplate);
            _shieldInstance.SetActive(false);
            _shieldInstance.Transform.position = Vector3.Zero;
            _shieldInstance.Transform.SetParent(_shieldAnchor, worldPositionStays: false);
        }

        if (_weaponAnchor is not null)
        {
            _weaponAnchor.localRotation = MathX.Euler(GripPitch, 0f, 0f);
            _weaponAnchor.localPosition -= new Vector3(0f, GripDrop, 0f);
        }
    }

    // In the character's right hand when the entity shows one; otherwise on the entity's own anchor, popping in.
    private void Hold(Weapon weapon)
    {
        if (GetComponent<NetworkVisuals>()?.Character is { } character)
        {
            character.IsEquippedR = true;
            weapon.Transform.SetParent(GripOf(character.HandR), worldPositionStays: false);
            weapon.Transform.localPosition = Vector3.Zero;
            return;
        }

        weapon.Transform.position = Vector3.Zero;
        weapon.Transform.SetParent(_weaponAnchor, worldPositionStays: false);
        _weaponAnchor?.SceneObject.GetComponent<Animator>()?.SetTrigger(AppearTrigger);
    }

    // A hand's weapon mount is its first child; a hand without one holds the weapon itself.
    private static Transform? GripOf(Transform? hand) => hand is { childCount: > 0 } ? hand.GetChild(0) : hand;

    private IEnumerator ClearShootingFlag()
    {
        yield return Wait.Seconds(ShootingFlagSeconds);
        isShooting = false;
    }

    private IEnumerator OverheatLock(float duration)
    {
        _isOverheating = true;
        yield return Wait.Seconds(duration);
        _isOverheating = false;
    }
}
