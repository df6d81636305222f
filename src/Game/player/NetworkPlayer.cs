using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The root of a human player's networked entity. It makes a copy local or remote (which parts are on, which
/// local devices they get), resolves the hits of the projectiles this player fires, reacts to the player's
/// death (the kill point for the killer), switches the controls as a whole for the game mode, moves the player
/// through teleporter gates and applies acid. Damage from a player's shot to another player is applied only on
/// the victim's own client, which then streams the health to the others. A dead local player respawns at a
/// spawn point of its team that the game mode picks.
/// </summary>
public class NetworkPlayer : NetworkBehaviour, IAttachXRTracking, IAttachXRVignette
{
    public const string TeleporterTag = "Teleporter";
    public const string EnvironmentTag = "Environment";
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    public const string ProtectionTag = "Protection";
    public const float TeleportCooldownSeconds = 0.2f;
    public const float AcidDamagePerSecond = 10f;

    public List<EnabledObject> _localObjects = [];
    public List<EnabledObject> _remoteObjects = [];
    public List<object> _interactableObjects = [];
    private NetworkPlayerShooter? _shooter;
    private NetworkHealth? _health;
    private NetworkEnergy? _energy;
    private ShooterHitWatch? _hitWatch;
    private PlayerHud? _playerHud;
    private Gamemode? _mode;
    private SceneObject? _localPlayer;
    private string? _id;
    private bool _interactable;
    private GameDatabaseService? _databaseService;
    private XRVignette? _vignette;
    private XRTracking? _tracking;
    private bool _canTeleport = true;
    private bool _dressed;

    public PlayerHud? Hud => _playerHud;

    public Gamemode? Mode => _mode;

    public GameDatabaseService? GameDatabase => _databaseService;

    /// <summary>The rig's comfort vignette; the local copy only.</summary>
    public XRVignette? Vignette => _vignette;

    XRVignette IAttachXRVignette.Vignette
    {
        set => _vignette = value;
    }

    XRTracking IAttachXRTracking.Tracking
    {
        set => _tracking = value;
    }

    public SceneObject? LocalPlayer => _localPlayer;

    public string? Id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>The controls as a whole: every listed behaviour or object is switched with it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            foreach (var target in _interactableObjects)
            {
                EnabledObject.Switch(target, value);
            }
        }
    }

    public bool CanTeleport => _canTeleport;

    /// <summary>Game over: nothing can hurt this player any more.</summary>
    public void BecomeInvincible() => (_health ?? GetComponent<NetworkHealth>())?.BecomeInvincible();

    /// <summary>
    /// Makes this copy the local player: it keeps the rig, the game mode and the HUD, switches its local parts on
    /// and shows its health on the HUD. <see cref="LocalPlayerAssembly"/> calls it in its place in the order.
    /// </summary>
    public void Construct(SceneObject localPlayer, Gamemode mode, PlayerHud hud)
    {
        ArgumentNullException.ThrowIfNull(localPlayer);
        ArgumentNullException.ThrowIfNull(hud);
        _localPlayer = localPlayer;
        _mode = mode;
        _playerHud = hud;
        Apply(_localObjects);
        if (GetComponent<NetworkHealth>() is { } health)
        {
            hud.HealthBar.Show(health);
        }
    }

    /// <summary>
    /// Dresses this copy once from its instantiation data (the creator's JSON text, checked like any outside
    /// input): character, weapon and the numbers of their definitions. The local player's assembly does it first;
    /// every other copy on its first frame.
    /// </summary>
    public void Dress()
    {
        if (_dressed)
        {
            return;
        }

        _dressed = true;
        _databaseService = GameSetup.Instance?.GetService<GameDatabaseService>();
        if (_databaseService is null || View is not { } view)
        {
            return;
        }

        var text = view.InstantiationData.Length > 0 ? view.InstantiationData[0] as string : null;
        if (PlayerInstantiationData.FromJson(text, out var error) is not { } data)
        {
            World.Log.Warning($"Cannot read the instantiation data of {Name}: {error}");
            return;
        }

        _databaseService.SetupPlayer(this, data, view.IsMine);
    }

    protected override void Start()
    {
        Dress();
        _shooter = GetComponent<NetworkPlayerShooter>();
        if (_shooter is not null)
        {
            _hitWatch = new ShooterHitWatch(_shooter, Projectile_Hit);
            _hitWatch.Start();
        }

        _health = GetComponent<NetworkHealth>();
        if (_health is not null)
        {
            _health.Changed += Health_Changed;
        }

        _energy = GetComponent<NetworkEnergy>();
        if (_energy is not null)
        {
            _energy.Changed += Energy_Changed;
        }

        if (!IsMine)
        {
            Apply(_remoteObjects);
            InjectRemote();
        }

        ShowEnergy();

        // The game mode switches the controls on when play starts.
        _interactable = false;
    }

    protected override void OnDestroy()
    {
        _hitWatch?.Stop();
        if (_health is not null)
        {
            _health.Changed -= Health_Changed;
        }

        if (_energy is not null)
        {
            _energy.Changed -= Energy_Changed;
        }
    }

    /// <summary>Acid hurts 10 a second while the owner stands in it; the damage is the player's own, so it never scores.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<Acid>() is null || !IsMine || _health is not { Health: > 0f })
        {
            return;
        }

        _health.DealDamage(World.Time.deltaTime * AcidDamagePerSecond, _shooter);
        _playerHud?.HitIndicator.FlashAlone();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsMine && _canTeleport && other.SceneObject.CompareTag(TeleporterTag) && other.GetComponent<Teleporter>() is { sibling: { } exit })
        {
            Teleport(exit);
        }
    }

    private void Projectile_Hit(object? sender, ProjectileHitEventArgs e)
    {
        World.Log.Log("ObjectBeingHit " + e.ObjectBeingHit.Name);
        var projectile = e.Projectile;
        if (projectile.Owner is not { } owner)
        {
            return;
        }

        switch (e.Collider.SceneObject.Tag)
        {
            case EnvironmentTag:
                World.Log.Log("Hit environment!");
                owner.DestroyProjectile(projectile.Id);
                break;
            case PlayerTag when e.ObjectBeingHit.GetComponent<NetworkView>() is { IsMine: true } && !owner.IsMine:
                World.Log.Log("Hit by remote player");
                Damage(e, owner);
                RemoveEverywhere(owner, projectile.Id);
                break;
            case EnemyTag:
                World.Log.Log("Hit BOT!");
                Damage(e, owner);
                RemoveEverywhere(owner, projectile.Id);
                break;
            case ProtectionTag when e.ObjectBeingHit.GetComponentInParent<NetworkView>() is { IsMine: true } && !owner.IsMine:
                World.Log.Log("Remote player hitting my shield");
                RemoveEverywhere(owner, projectile.Id);
                break;
        }
    }

    private void Damage(ProjectileHitEventArgs e, NetworkShooter owner)
    {
        if (e.ObjectBeingHit.GetComponent<NetworkHealth>() is not { } victimHealth)
        {
            return;
        }

        e.ObjectBeingHit.GetComponent<NetworkAnimation>()?.AnnounceHit(e.Projectile.Transform.position, e.Normal);
        victimHealth.DealDamage(e.Projectile.Damage, owner);

        // The victim sees where the shot came from, unless the shooter had already died.
        if (e.ObjectBeingHit.GetComponent<NetworkPlayer>() is { Hud: { } victimHud } && _health is { Health: > 0f })
        {
            victimHud.HitIndicator.Show(owner.Transform.position);
        }
    }

    private static void RemoveEverywhere(NetworkShooter owner, Guid id)
    {
        owner.DestroyProjectile(id);
        owner.SendProjectileDestroy(id);
    }

    private void Energy_Changed(object? sender, NetworkEnergyEventArgs e) => ShowEnergy();

    // Only the holder sees the gauge of the weapon in hand (a picked-up one included).
    private void ShowEnergy()
    {
        if (!IsMine || _energy is not { MaxEnergy: > 0f } energy || _shooter?.ActiveWeapon?.Hud is not { } gauge)
        {
            return;
        }

        gauge.Watch(energy);
        gauge.SetEnergy(energy.Energy / energy.MaxEnergy);
    }

    private void Health_Changed(object? sender, NetworkHealthEventArgs e)
    {
        if (e.Health <= 0f)
        {
            World.Log.Log("I'm dead!");
            _shooter?.ResetWeapon();
            if (GetComponent<NetworkAnimation>() is { } animation && View is { } view)
            {
                animation.PlayerDied(view.ViewId);
            }

            AwardKill(e.DamageDealer);
            Respawn();
        }

        if (_health is not null)
        {
            _playerHud?.HealthBar.Show(_health);
        }
    }

    // Only the client that applied the killing damage knows the dealer; streamed values never carry one.
    private void AwardKill(SceneObject? dealer)
    {
        // A gadget's unit (minion, turret) kills for whoever deployed it.
        dealer = NetworkEnemy.Credit(dealer);
        if (dealer?.GetComponent<AIBot>() is { } bot && View?.Owner is { } victim)
        {
            // The victim's unchanged score is published again, so every client refreshes its score panel.
            bot.ReportKill();
            victim.AddPlayerScore(0);
            _playerHud?.ScorePanel.ShowBriefly();
            return;
        }

        if (dealer?.GetComponent<NetworkView>() is not { IsRoomView: false, Owner: { } killer } || View is not { } view)
        {
            return;
        }

        if (killer.ActorNumber != view.OwnerActorNumber)
        {
            killer.AddPlayerScore(1);
        }
    }

    // Only the local player's own copy, which knows the game mode, brings the player back.
    private void Respawn()
    {
        if (_mode is null || GetComponent<NetworkRespawn>() is not { } respawn || GetComponent<NetworkPlayerTeam>() is not { } playerTeam)
        {
            return;
        }

        var team = playerTeam.Team;
        if (_mode.GetSpawnPoint(team, View?.OwnerActorNumber ?? 0) is not { } spawnPoint)
        {
            World.Log.Warning("Cannot find spawnpoint for team " + team);
            return;
        }

        Interactable = false;
        if (_shooter is not null)
        {
            _shooter.WeaponIsActive = false;
        }

        _playerHud?.DeathScreen.Play();
        respawn.Respawn(spawnPoint.Transform.position, spawnPoint.Transform.rotation, Respawned);
    }

    private void Respawned()
    {
        _playerHud?.SetStatusText(string.Empty);
        if (_shooter is not null)
        {
            _shooter.WeaponIsActive = true;
        }

        Interactable = true;
        _playerHud?.TeleportHud();
        _health?.SetMaxHealth();
    }

    private static void Apply(List<EnabledObject> switches)
    {
        foreach (var entry in switches)
        {
            entry.Apply();
        }
    }

    private void InjectRemote()
    {
        if (View?.Owner is not { } owner)
        {
            return;
        }

        foreach (var part in GetComponentsInChildren<IAttachNetworkHealth>(includeInactive: true))
        {
            if (_health is not null)
            {
                part.Health = _health;
            }
        }

        ShowOwnerName(owner);
    }

    /// <summary>The name shown over a remote player, marked while its player is dropped and the body stands frozen.</summary>
    public void ShowOwnerName(RoomPlayer owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var part in GetComponentsInChildren<IAttachPlayerName>(includeInactive: true))
        {
            part.PlayerName = ScorePanelView.ShownName(owner);
        }
    }

    private void Teleport(Transform exit)
    {
        _playerHud?.TeleportHud();
        var character = GetComponent<NetworkVisuals>()?.Character;
        character?.SetActive(false);
        if (GetComponent<NetworkAnimation>() is { } animation && View is { } view)
        {
            animation.PlayerTeleport(view.ViewId);
        }

        Transform.position = exit.position;
        character?.SetPositionAndRotation(exit.position, exit.rotation);
        character?.SetActive(true);

        // Turn about the vertical only, so that the camera ends up looking the way the exit does.
        var cameraYaw = _tracking?.Camera?.Transform.localEulerAngles.Y ?? 0f;
        Transform.rotation = MathX.AngleAxis(exit.localEulerAngles.Y - cameraYaw, Vector3.UnitY);
        GetComponent<TransformView>()?.Jump();
        _canTeleport = false;
        StartSequence(TeleportCooldown());
    }

    private IEnumerator TeleportCooldown()
    {
        yield return Wait.Seconds(TeleportCooldownSeconds);
        _canTeleport = true;
    }
}
