using System.Collections;
using System.Numerics;
using Quillmoor.AI;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The AI opponent of single-player and practice matches: a room object that the master client steers and every
/// other client follows through the stream. It walks the level's navigation mesh, decides with its behaviour tree,
/// sees only what a ray cast from its eyes reaches, reacts after a human-like delay, fires bursts of lobbed shots
/// that lead a moving target with a tunable spread, pays energy and overheats like a player, ducks behind cover,
/// uses the teleporter gates, and comes back at its team's spawn point after dying.
/// </summary>
public sealed class AIBot : NetworkBehaviour
{
    public enum AIState
    {
        PreMatch = 0,
        Searching = 1,
        Fleeing = 2,
        Attacking = 3,
        Dead = 4,
        EndMatch = 5,
    }

    public const string TemplateName = "AIOpponent";
    public const string ReportKillCall = "RpcReportKill";
    public const int MagazineShots = 4;
    public const float EyeHeight = 1.6f;
    public const float LostSightGraceSeconds = 0.5f;
    public const float FleeArrivalDistance = 3f;
    public const float WaypointArrivalDistance = 0.5f;
    public const float TurnRate = 8f;
    public const float TeleportCooldownSeconds = 0.2f;
    public const float FarmArenaDifficulty = 0.6f;
    public const int MaxScore = 10_000;

    private static readonly TreeNode<AIBot> s_brain = AIBrain.Create();

    private readonly List<Transform> _spawnpoints = [];
    private readonly List<Transform> _waypoints = [];
    private readonly Dictionary<int, double> _lastKillReports = [];
    private Random _random = new(1);
    private AIState _state;
    private NavMeshAgent? _agent;
    private NetworkEnemyShooter? _shooter;
    private NetworkHealth? _health;
    private ShooterHitWatch? _hitWatch;
    private NetworkEnergy? _energy;
    private Gamemode? _gameMode;
    private NetworkPlayer? _target;

    // A decoy in sight draws the AI's fire away from the player while it stays in view.
    private DecoyBehavior? _decoy;
    private Vector3 _lastTargetPosition;
    private Vector3 _targetVelocity;
    private Vector3 _playerPos;
    private Vector3 _lastKnownLocation;
    private bool _hasLastKnownLocation;
    private float _timeUntilStateSwitch;
    private float _seenFor = -1f;
    private bool _sees;
    private bool _isShooting;
    private bool _isDead;
    private bool _canTeleport = true;
    private bool _controlled;
    private bool _showsAlive = true;
    private bool _assembled;
    private bool _searchNearTarget;
    private bool _warnedOfNoMesh;
    private int _ammo = MagazineShots;
    private int _score;
    private float _movementSpeed = 3f;
    private float _startMovementSpeed = 3f;
    private float _shootingMovementSpeed = 1f;
    private string _botName = string.Empty;

    /// <summary>Raised on every client when the AI's kill count changes.</summary>
    public event EventHandler<GameEventArgs>? ScoreChanged;

    /// <summary>0 to 1: higher aims tighter, fires sooner again after a burst and dodges from farther.</summary>
    public float Difficulty { get; set; } = 0.8f;

    /// <summary>Seconds between first seeing the player and the first shot, as a person needs to react.</summary>
    public float ReactionSeconds { get; set; } = 0.35f;

    /// <summary>Largest miss, in degrees off the line of fire, at difficulty 1; lower difficulties miss by more.</summary>
    public float SpreadDegrees { get; set; } = 2f;

    /// <summary>Whether the AI aims ahead of a moving player; off, it aims where the player stands.</summary>
    public bool LeadsTargets { get; set; } = true;

    /// <summary>How far the AI can see.</summary>
    public float SightRange { get; set; } = 100f;

    /// <summary>Layers that block or count for sight.</summary>
    public int LookMaskShoot { get; set; } = (1 << GameLayers.Default) | (1 << GameLayers.Environment) | (1 << GameLayers.Player);

    /// <summary>Layers on which incoming projectiles are found.</summary>
    public int LookMaskBullets { get; set; } = 1 << GameLayers.Projectile;

    /// <summary>How far off the AI's idea of an unseen player's whereabouts may be, in metres: it hears, it does not see.</summary>
    public float HearingError { get; set; } = 4f;

    /// <summary>Left where the AI dies, set in the template.</summary>
    public Template? DeathEffect { get; set; }

    /// <summary>Its name and health bar over its head, on every client; set in the template.</summary>
    public EnemyHud? EnemyHud { get; set; }

    public AIState State => _state;

    public string BotName => _botName;

    /// <summary>Kills of the human, the same on every client.</summary>
    public int Score => _score;

    public Transform? PlayerTransform => _decoy?.Transform ?? _target?.Transform;

    /// <summary>The decoy the AI takes for the player now, if it sees one.</summary>
    public DecoyBehavior? Decoy => _decoy;

    /// <summary>Where the AI aims now.</summary>
    public Vector3 PlayerAimPosition => _playerPos;

    public bool IsShooting => _isShooting;

    /// <summary>Whether this client steers the AI: the master client of its room, or the only client offline.</summary>
    public bool IsControlledHere => !Client.InRoom || IsMine;

    public IReadOnlyList<Transform> Waypoints => _waypoints;

    public IReadOnlyList<Transform> Spawnpoints => _spawnpoints;

    internal NavMeshAgent? Agent => _agent;

    internal NetworkPlayer? Target => _target;

    internal bool SeesTarget => _sees;

    internal bool RemembersTarget => _timeUntilStateSwitch > 0f;

    internal bool IsActing => _state is AIState.Searching or AIState.Fleeing or AIState.Attacking;

    /// <summary>The game mode's spawn points, where the AI starts and comes back.</summary>
    public void Construct(IEnumerable<Transform> waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        _spawnpoints.Clear();
        _spawnpoints.AddRange(waypoints);
    }

    /// <summary>
    /// Dresses this copy once from its instantiation data (checked like any peer's): the character, its weapon, energy,
    /// speed and health. The game mode does it on the creating client; every other copy on its first frame.
    /// </summary>
    public void Assemble()
    {
        if (_assembled)
        {
            return;
        }

        _assembled = true;
        _random = new Random(View?.ViewId ?? 1);
        if (GameSetup.Instance?.GetService<GameDatabaseService>() is not { } database)
        {
            World.Log.Warning($"Cannot dress {Name} without a game database.");
            return;
        }

        var text = View is { InstantiationData.Length: > 0 } view ? view.InstantiationData[0] as string : null;
        if (PlayerInstantiationData.FromJson(text, out var error) is not { } data)
        {
            World.Log.Warning($"Cannot read the instantiation data of {Name}: {error}");
            return;
        }

        if (database.GetCharacterDefinition(data.CharacterId) is not { } character)
        {
            World.Log.Error("Cannot create character with id " + data.CharacterId + ".");
            return;
        }

        ConstructVisuals(database, character);
        SetupWeapon(database, data.WeaponId);
        GetComponent<NetworkEnergy>()?.Initialize(character.Energy, character.RestoreEnergyPerSecond);
        _startMovementSpeed = _movementSpeed = character.MovementSpeed;
        _shootingMovementSpeed = character.MovementSpeed / 3f;
        GetComponent<NetworkHealth>()?.Initialize(character.Health);
    }

    /// <summary>Its shooter overheated: off to cover until the energy is back.</summary>
    public void Overheat()
    {
        _isShooting = false;
        if (_isDead || !IsActing)
        {
            return;
        }

        _state = AIState.Fleeing;
        GoTo(GetCoverWaypoint().position);
    }

    /// <summary>The waypoint to hide at: the nearest one the player cannot see, else the one farthest from the player.</summary>
    public Transform GetCoverWaypoint()
    {
        var from = _target is null ? _playerPos : Eye(_target.Transform.position);
        Transform? cover = null;
        Transform? farthest = null;
        var nearest = float.MaxValue;
        var far = -1f;
        foreach (var point in _waypoints.Count > 0 ? _waypoints : _spawnpoints)
        {
            var toFrom = Vector3.Distance(point.position, from);
            if (toFrom > far)
            {
                (far, farthest) = (toFrom, point);
            }

            var mine = Vector3.Distance(point.position, Transform.position);
            if (mine < nearest && toFrom > FleeArrivalDistance * 2f && !ClearLine(from, Eye(point.position), null))
            {
                (nearest, cover) = (mine, point);
            }
        }

        return cover ?? farthest ?? Transform;
    }

    /// <summary>The victim's client reports a kill by the AI; the steering client counts it and streams the count.</summary>
    public void ReportKill()
    {
        if (IsControlledHere)
        {
            AddScore();
        }
        else
        {
            View?.Rpc(ReportKillCall, RpcTarget.MasterClient);
        }
    }

    /// <summary>A player's client says the AI killed it; a player who is not in the match, or reports too often, is not believed.</summary>
    public void RpcReportKill(MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!IsControlledHere || info.Sender is not { } sender)
        {
            return;
        }

        var owns = World.FindObjectsOfType<NetworkPlayer>().Any(p => p.View?.OwnerActorNumber == sender.ActorNumber);
        var minimum = GetComponent<NetworkRespawn>()?.RespawnTime() ?? 1f;
        if (!owns || (_lastKillReports.TryGetValue(sender.ActorNumber, out var last) && Client.Time - last < minimum))
        {
            World.Log.Warning("Ignoring a kill report from " + sender + ".");
            return;
        }

        _lastKillReports[sender.ActorNumber] = Client.Time;
        AddScore();
    }

    /// <summary>The steering client streams the state and the kill count; the others take them once checked.</summary>
    public override void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.IsWriting)
        {
            stream.SendNext((int)_state);
            stream.SendNext(_score);
            return;
        }

        var state = stream.ReceiveNext<int>(-1);
        var score = stream.ReceiveNext<int>(-1);
        if (!Enum.IsDefined((AIState)state) || score is < 0 or > MaxScore)
        {
            World.Log.Warning($"Ignoring a state {state} and score {score} streamed for {Name}.");
            return;
        }

        _state = (AIState)state;
        SetScore(score);
    }

    internal TreeStatus Idle()
    {
        if (IsActing)
        {
            return TreeStatus.Fail;
        }

        _isShooting = false;
        if (_agent is { isActiveAndEnabled: true })
        {
            _agent.speed = 0f;
            _agent.ResetPath();
        }

        return TreeStatus.Success;
    }

    internal TreeStatus Flee()
    {
        if (_state != AIState.Fleeing)
        {
            return TreeStatus.Fail;
        }

        if (_agent is not { } agent || !agent.hasPath || agent.remainingDistance < FleeArrivalDistance)
        {
            _ammo = MagazineShots;
            _state = AIState.Searching;
            return TreeStatus.Fail;
        }

        agent.speed = _movementSpeed = _startMovementSpeed;
        FaceMovement();
        return TreeStatus.Running;
    }

    internal TreeStatus Attack(float deltaTime)
    {
        if (_target is not { } target || _agent is not { } agent)
        {
            return TreeStatus.Fail;
        }

        _state = AIState.Attacking;
        var focus = _decoy?.Transform.position ?? target.Transform.position;
        _lastKnownLocation = focus;
        _hasLastKnownLocation = true;
        _timeUntilStateSwitch = LostSightGraceSeconds;
        Face(focus, deltaTime);
        if (!_isShooting && _seenFor >= ReactionSeconds)
        {
            _isShooting = true;
            StartSequence(Burst());
        }

        // Keep moving while fighting, as a player strafes: sideways, closing in from afar and backing off up close.
        if (!agent.hasPath || agent.remainingDistance < WaypointArrivalDistance)
        {
            var away = Transform.position - focus;
            var distance = away.Length();
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away)) * (_random.Next(2) == 0 ? -1f : 1f) * (2f + (2f * (float)_random.NextDouble()));
            var range = distance > 14f ? -3f : distance < 5f ? 2f : 0f;
            GoTo(Transform.position + side + (Vector3.Normalize(away) * range));
        }

        agent.speed = _movementSpeed;
        return TreeStatus.Running;
    }

    /// <summary>Sight just lost: keep at it a moment, heading for where the player was, without firing blind.</summary>
    internal TreeStatus Chase(float deltaTime)
    {
        _timeUntilStateSwitch -= deltaTime;
        if (_timeUntilStateSwitch <= 0f)
        {
            _timeUntilStateSwitch = 0f;
            _state = AIState.Searching;
            return TreeStatus.Fail;
        }

        _isShooting = false;
        if (_agent is { } agent)
        {
            agent.speed = _movementSpeed = _startMovementSpeed;
            GoTo(_lastKnownLocation);
        }

        return TreeStatus.Running;
    }

    /// <summary>
    /// Walks on: towards where the player was last seen, then by turns towards where the player is heard (a few metres
    /// off) and to a waypoint of the level (its pickups and gates, which it walks through).
    /// </summary>
    internal TreeStatus Search()
    {
        _state = AIState.Searching;
        _isShooting = false;
        if (_agent is not { } agent)
        {
            return TreeStatus.Fail;
        }

        agent.speed = _movementSpeed = _startMovementSpeed;
        if (!agent.hasPath || agent.remainingDistance < WaypointArrivalDistance)
        {
            GoTo(NextSearchPoint());
        }

        FaceMovement();
        return TreeStatus.Running;
    }

    /// <summary>A straight shot about to pass close makes the AI step aside; lobbed shots are not worth dodging.</summary>
    internal void Dodge()
    {
        if (_agent is not { } agent)
        {
            return;
        }

        Vector3? dodge = null;
        var position = Transform.position;
        var right = Transform.right;
        foreach (var collider in World.Physics.OverlapSphere(position + new Vector3(0f, 1f, 0f), Difficulty * 10f, LookMaskBullets, QueryTriggerInteraction.Collide))
        {
            if (collider.GetComponentInParent<NetworkProjectile>() is not { useBallistics: false } projectile || projectile.Owner == _shooter)
            {
                continue;
            }

            var at = projectile.Transform.position;
            if (Vector3.Dot(projectile.Transform.forward, position - at) <= 0f)
            {
                continue;
            }

            var predicted = at + (projectile.Transform.forward * 2f * Difficulty);
            var d = Vector3.Dot(right, predicted - position);
            dodge = d < 0.1f ? position + right : position - right;
        }

        if (dodge is { } target)
        {
            GoTo(target);
        }
    }

    protected override void Start()
    {
        Assemble();
        _agent = GetComponent<NavMeshAgent>();
        _shooter = GetComponent<NetworkEnemyShooter>();
        _health = GetComponent<NetworkHealth>();
        _energy = GetComponent<NetworkEnergy>();
        _gameMode = World.FindObjectOfType<Gamemode>();
        if (_spawnpoints.Count == 0 && _gameMode is not null)
        {
            Construct(_gameMode.SpawnPoints.Select(p => p.Transform));
        }

        _waypoints.AddRange(World.FindObjectsOfType<NetworkPickup>().Select(p => p.Transform));
        _waypoints.AddRange(World.FindObjectsOfType<Teleporter>().Select(t => t.Transform));
        if (_agent is not null)
        {
            _agent.speed = _movementSpeed;
            _agent.updateRotation = false;
        }

        if (_shooter is not null)
        {
            _hitWatch = new ShooterHitWatch(_shooter, Projectile_Hit);
            _hitWatch.Start();
        }

        if (_health is not null)
        {
            _health.Changed += Health_Changed;
            if (EnemyHud is not null)
            {
                EnemyHud.Health = _health;
            }
        }

        if (World.Scenes.ActiveScene.Name == LevelCatalog.FarmArena)
        {
            Difficulty = FarmArenaDifficulty;
        }

        _gameMode?.TrackOpponent(this);
        _controlled = !IsControlledHere;
        TakeControl();
    }

    protected override void Update()
    {
        TakeControl();
        ShowAlive(_state != AIState.Dead);
        if (!_controlled)
        {
            return;
        }

        var deltaTime = World.Time.deltaTime;
        FindTarget(deltaTime);
        if (IsActing && RoundIsOver())
        {
            _state = AIState.EndMatch;
        }

        _decoy = IsActing ? VisibleDecoy() : null;
        _sees = IsActing && (_decoy is not null || (_target is not null && CanSee(_target)));
        _seenFor = _sees ? MathF.Max(0f, _seenFor) + deltaTime : -1f;
        s_brain.Tick(deltaTime, this);
        if (IsActing)
        {
            Dodge();
        }
    }

    protected override void OnDestroy()
    {
        _hitWatch?.Stop();
        if (_health is not null)
        {
            _health.Changed -= Health_Changed;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_controlled && _canTeleport && other.SceneObject.CompareTag(NetworkPlayer.TeleporterTag) && other.GetComponent<Teleporter>() is { sibling: { } exit })
        {
            Teleport(exit);
        }
    }

    private static Vector3 Eye(Vector3 feet) => feet + new Vector3(0f, EyeHeight, 0f);

    private static Vector3 Chest(NetworkPlayer target) =>
        target.GetComponent<NetworkPlayerRig>()?.BodyAnchor?.position ?? (target.Transform.position + Vector3.UnitY);

    /// <summary>The player's own client knows its true velocity; a copy streamed from elsewhere is measured.</summary>
    private Vector3 TargetVelocity(NetworkPlayer target) =>
        target.GetComponent<NetworkPlayerPhysicsMovement>() is { isActiveAndEnabled: true } movement ? movement.Velocity() : _targetVelocity;

    // The master client steers; a client that becomes master carries on from the streamed state.
    private void TakeControl()
    {
        var controlled = IsControlledHere;
        if (controlled == _controlled)
        {
            return;
        }

        _controlled = controlled;
        AgentHandover.Apply(_agent, controlled, Transform.position);

        if (!controlled)
        {
            return;
        }

        switch (_state)
        {
            case AIState.PreMatch:
                StartSequence(PreMatch());
                break;
            case AIState.Dead:
                _isDead = true;
                StartSequence(RespawnSequence());
                break;
        }
    }

    /// <summary>Walks to the point; a level without a navigation mesh leaves the AI standing, said once.</summary>
    private void GoTo(Vector3 point)
    {
        if (_agent is not { isActiveAndEnabled: true } agent)
        {
            return;
        }

        if (World.Navigation.Data is null)
        {
            if (!_warnedOfNoMesh)
            {
                World.Log.Warning("There is no navigation mesh here: the AI opponent stands still.");
                _warnedOfNoMesh = true;
            }

            return;
        }

        agent.SetDestination(point);
    }

    private void FindTarget(float deltaTime)
    {
        if (_target is not { IsAlive: true })
        {
            _target = World.FindObjectsOfType<NetworkPlayer>().OrderBy(p => Vector3.DistanceSquared(p.Transform.position, Transform.position)).FirstOrDefault();
            if (_target is not null)
            {
                _lastTargetPosition = _target.Transform.position;
            }

            return;
        }

        if (deltaTime > 0f)
        {
            var position = _target.Transform.position;
            var measured = (position - _lastTargetPosition) / deltaTime;
            _targetVelocity = measured.Length() > 12f ? Vector3.Zero : Vector3.Lerp(_targetVelocity, measured, 0.3f);
            _lastTargetPosition = position;
        }
    }

    private bool RoundIsOver() =>
        _gameMode is { } mode && (mode.State == GamemodeState.GameOver || (mode.State == GamemodeState.Playing && mode.RoundEndTime > 0 && mode.RoundEndTime - mode.NetworkTime <= 0));

    private bool CanSee(NetworkPlayer target)
    {
        if (target.GetComponent<NetworkHealth>() is { IsDead: true })
        {
            return false;
        }

        var eye = Eye(Transform.position);
        var chest = Chest(target);
        return Vector3.Distance(eye, chest) <= SightRange && ClearLine(eye, chest, target);
    }

    private bool CanSee(DecoyBehavior decoy)
    {
        var eye = Eye(Transform.position);
        var chest = DecoyBehavior.Chest(decoy);
        return !decoy.isDead && Vector3.Distance(eye, chest) <= SightRange && ClearLine(eye, chest, null);
    }

    private DecoyBehavior? VisibleDecoy() =>
        World.FindObjectsOfType<DecoyBehavior>().Where(CanSee).OrderBy(d => Vector3.DistanceSquared(d.Transform.position, Transform.position)).FirstOrDefault();

    /// <summary>Nothing solid between the two points, the AI's own body and the target's aside.</summary>
    private bool ClearLine(Vector3 from, Vector3 to, NetworkPlayer? target)
    {
        var line = to - from;
        var length = line.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        foreach (var hit in World.Physics.RaycastAll(from, line / length, length, LookMaskShoot, QueryTriggerInteraction.Ignore))
        {
            var owner = hit.collider.GetComponentInParent<NetworkView>();
            if (owner is not null && (owner.SceneObject == SceneObject || (target is not null && owner.SceneObject == target.SceneObject)))
            {
                continue;
            }

            if (owner is null || owner.GetComponent<NetworkPlayer>() is null)
            {
                return false;
            }
        }

        return true;
    }

    private Vector3 NextSearchPoint()
    {
        _searchNearTarget = !_searchNearTarget;
        if (_hasLastKnownLocation)
        {
            _hasLastKnownLocation = false;
            return _lastKnownLocation;
        }

        if ((_searchNearTarget || _waypoints.Count == 0) && _target is not null)
        {
            var angle = (float)_random.NextDouble() * 2f * MathF.PI;
            var off = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * HearingError * (float)_random.NextDouble();
            return _target.Transform.position + off;
        }

        return _waypoints.Count > 0 ? _waypoints[_random.Next(_waypoints.Count)].position : Transform.position;
    }

    private void Face(Vector3 point, float deltaTime)
    {
        var flat = MathX.ProjectOnPlane(point - Transform.position, Vector3.UnitY);
        if (flat.LengthSquared() > 1e-4f)
        {
            Transform.rotation = Quaternion.Lerp(Transform.rotation, MathX.LookRotation(flat, Vector3.UnitY), MathX.Clamp01(deltaTime * TurnRate));
        }
    }

    private void FaceMovement()
    {
        if (_agent is { } agent && agent.velocity.LengthSquared() > 0.01f)
        {
            Face(Transform.position + agent.velocity, World.Time.deltaTime);
        }
    }

    private void Aim()
    {
        if (_target is not { } target || _shooter?.ActiveWeapon is not { Definition: { } weapon } held)
        {
            return;
        }

        var muzzle = held.ProjectileStartTransforms.Count > 0 ? held.ProjectileStartTransforms[0].position : Eye(Transform.position);
        var chest = _decoy is { } decoy ? DecoyBehavior.Chest(decoy) : Chest(target);
        var velocity = _decoy is { } walking ? walking.Velocity : TargetVelocity(target);
        var aim = LeadsTargets ? AIAim.LeadPoint(muzzle, chest, velocity, weapon.ProjectileSpeed, -weapon.Gravity.Y) : chest;
        var spread = SpreadDegrees / MathF.Max(0.05f, Difficulty);
        _playerPos = AIAim.Scatter(muzzle, aim, spread, (float)_random.NextDouble(), (float)_random.NextDouble());
    }

    private IEnumerator PreMatch()
    {
        if (_gameMode?.GetSpawnPoint(PlayerTeam.Blue, View?.OwnerActorNumber ?? 0) is { } spawn)
        {
            World.Log.Log("AI opponent starts at " + spawn.Transform.position);
            MoveTo(spawn.Transform.position, spawn.Transform.rotation);
        }

        _health?.SetMaxHealth();
        yield return Wait.Until(() => World.FindObjectOfType<NetworkPlayer>() is not null);
        yield return Wait.Until(() => _gameMode is null || _gameMode.State >= GamemodeState.Playing);
        if (_state == AIState.PreMatch)
        {
            _state = _gameMode?.State == GamemodeState.GameOver ? AIState.EndMatch : AIState.Searching;
        }

        _isDead = false;
    }

    /// <summary>One to four shots, each only with the player in sight; an empty magazine sends the AI to cover.</summary>
    private IEnumerator Burst()
    {
        yield return Wait.Seconds(0.1f);
        var bulletsLeft = _random.Next(1, MagazineShots + 1);
        while (bulletsLeft > 0 && _isShooting && !_isDead && _state == AIState.Attacking && _shooter is { } shooter)
        {
            _movementSpeed = _shootingMovementSpeed;
            if ((_decoy is { IsAlive: true } decoy && CanSee(decoy)) || (_target is { } target && CanSee(target)))
            {
                Aim();
                shooter.Shoot();
            }

            _ammo--;
            if (_energy is not { InfiniteEnergy: true })
            {
                bulletsLeft--;
            }

            var delay = shooter.ActiveWeapon?.ShootDelay ?? 0.5f;
            yield return Wait.Seconds(delay + ((float)_random.NextDouble() * 0.3f / MathF.Max(0.05f, Difficulty)));
        }

        _isShooting = false;
        yield return Wait.Seconds(0.2f);
        _movementSpeed = _startMovementSpeed;
        if (_ammo <= 0 && _state == AIState.Attacking)
        {
            _state = AIState.Fleeing;
            GoTo(GetCoverWaypoint().position);
        }
    }

    private void Health_Changed(object? sender, NetworkHealthEventArgs e)
    {
        if (e.Health > 0f || !_controlled)
        {
            return;
        }

        World.Log.Log("I'm dead!");
        Die();
        if (NetworkEnemy.Credit(e.DamageDealer)?.GetComponent<NetworkView>() is { IsRoomView: false, Owner: { } killer })
        {
            killer.AddPlayerScore(1);
        }
    }

    private void Die()
    {
        if (_isDead)
        {
            return;
        }

        _state = AIState.Dead;
        _isShooting = false;
        GetComponent<NetworkAnimation>()?.BotDied();
        if (DeathEffect is not null)
        {
            World.Instantiate(DeathEffect, Transform.position, Quaternion.Identity);
        }

        StartSequence(RespawnSequence());
        _isDead = true;
    }

    private IEnumerator RespawnSequence()
    {
        var respawn = GetComponent<NetworkRespawn>();
        yield return Wait.Seconds(respawn?.RespawnTime() ?? 3f);
        if (_gameMode?.GetSpawnPoint(PlayerTeam.Blue, View?.OwnerActorNumber ?? 0) is { } spawn)
        {
            respawn?.BotRespawn(spawn.Transform.position, Transform.rotation);
            _agent?.Warp(spawn.Transform.position);
        }

        _energy?.SetMaxEnergy();
        _health?.SetMaxHealth();
        _ammo = MagazineShots;
        _isDead = false;
        _state = RoundIsOver() ? AIState.EndMatch : AIState.Searching;
    }

    /// <summary>Puts the AI somewhere new; the other clients' copies jump there rather than slide across the arena.</summary>
    private void MoveTo(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        _agent?.Warp(position);
        GetComponent<NetworkVisuals>()?.Character?.SetPositionAndRotation(position, rotation);
        GetComponent<TransformView>()?.Jump();
    }

    private void Teleport(Transform exit)
    {
        GetComponent<NetworkAnimation>()?.PlayerTeleport(View?.ViewId ?? 0);
        MoveTo(exit.position, exit.rotation);
        _canTeleport = false;
        StartSequence(TeleportCooldown());
    }

    private IEnumerator TeleportCooldown()
    {
        yield return Wait.Seconds(TeleportCooldownSeconds);
        _canTeleport = true;
    }

    // The dead body stays as a ragdoll until the respawn stands it up; its weapon and its collider go at once.
    private void ShowAlive(bool alive)
    {
        if (alive == _showsAlive)
        {
            return;
        }

        _showsAlive = alive;
        if (_shooter is not null)
        {
            _shooter.WeaponIsActive = alive;
        }

        if (GetComponent<CharacterController>() is { } body)
        {
            body.enabled = alive;
        }
    }

    private void AddScore() => SetScore(Math.Min(MaxScore, _score + 1));

    private void SetScore(int score)
    {
        if (score == _score)
        {
            return;
        }

        _score = score;
        ScoreChanged?.Invoke(this, GameEventArgs.Empty);
    }

    private void ConstructVisuals(GameDatabaseService database, CharacterDefinition character)
    {
        _botName = character.Name;
        if (EnemyHud is not null)
        {
            EnemyHud.PlayerName = character.Name;
        }
        if (GetComponent<NetworkPlayerRig>() is null)
        {
            World.Log.Error("Cannot find NetworkPlayerRig.");
            return;
        }

        database.SetupVisualCharacter(SceneObject, character);
    }

    private void SetupWeapon(GameDatabaseService database, string weaponId)
    {
        if (GetComponent<NetworkEnemyShooter>() is not { } shooter)
        {
            World.Log.Error("Cannot find NetworkEnemyShooter.");
            return;
        }

        shooter.Database = database;
        if (database.CreateWeapon(weaponId)?.GetComponent<Weapon>() is { } weapon)
        {
            shooter.SetPrimaryWeapon(weapon);
        }
    }

    /// <summary>
    /// Every client flies its copy of the AI's shots; the player's own client applies a hit on the player, as it does
    /// for a human opponent's shots, and removes the shot everywhere.
    /// </summary>
    private void Projectile_Hit(object? sender, ProjectileHitEventArgs e)
    {
        var projectile = e.Projectile;
        if (projectile.Owner is not { } owner || e.ObjectBeingHit == SceneObject)
        {
            return;
        }

        switch (e.Collider.SceneObject.Tag)
        {
            case NetworkPlayer.EnvironmentTag:
                owner.DestroyProjectile(projectile.Id);
                break;
            case NetworkPlayer.PlayerTag when e.ObjectBeingHit.GetComponent<NetworkView>() is { IsMine: true } victim && victim.GetComponent<NetworkPlayer>() is not null:
                World.Log.Log("Hit local player");
                e.ObjectBeingHit.GetComponent<NetworkAnimation>()?.AnnounceHit(projectile.Transform.position, e.Normal);
                e.ObjectBeingHit.GetComponent<NetworkHealth>()?.DealDamage(projectile.Damage, owner);
                e.ObjectBeingHit.GetComponent<NetworkPlayer>()?.Hud?.HitIndicator.Show(owner.Transform.position);
                owner.DestroyProjectile(projectile.Id);
                owner.SendProjectileDestroy(projectile.Id);
                break;

            // The player's shield stops the AI's shots as it stops a human's.
            case NetworkPlayer.ProtectionTag when e.ObjectBeingHit.GetComponentInParent<NetworkView>() is { IsMine: true } shielded && shielded.GetComponent<NetworkPlayer>() is not null:
                owner.DestroyProjectile(projectile.Id);
                owner.SendProjectileDestroy(projectile.Id);
                break;
        }
    }
}
