using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The root of a human player's networked entity. It makes a copy local or remote (which parts are on, which
/// local devices they get), switches the controls as a whole for the game mode, and moves the player through
/// teleporter gates.
/// </summary>
public class NetworkPlayer : NetworkBehaviour
{
    public const string TeleporterTag = "Teleporter";
    public const float TeleportCooldownSeconds = 0.2f;

    public List<EnabledObject> _localObjects = [];
    public List<EnabledObject> _remoteObjects = [];
    public List<object> _interactableObjects = [];
    private PlayerHud? _playerHud;
    private Gamemode? _mode;
    private SceneObject? _localPlayer;
    private string? _id;
    private bool _interactable;
    private GameDatabaseService? _databaseService;
    private XRVignette? _vignette;
    private XRTracking? _tracking;
    private bool _canTeleport = true;

    public PlayerHud? Hud => _playerHud;

    public Gamemode? Mode => _mode;

    public GameDatabaseService? GameDatabase => _databaseService;

    public XRVignette? Vignette => _vignette;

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

    /// <summary>Makes this copy the local player: it keeps the rig, the game mode and the HUD and hands the rig's devices to its parts.</summary>
    public void Construct(SceneObject localPlayer, Gamemode mode, PlayerHud hud)
    {
        ArgumentNullException.ThrowIfNull(localPlayer);
        _localPlayer = localPlayer;
        _mode = mode;
        _playerHud = hud;
        Apply(_localObjects);
        InjectLocal(localPlayer);
    }

    protected override void Start()
    {
        _databaseService = GameSetup.Instance?.GetService<GameDatabaseService>();
        if (!IsMine)
        {
            Apply(_remoteObjects);
            InjectRemote();
        }

        // The game mode switches the controls on when play starts.
        _interactable = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsMine && _canTeleport && other.SceneObject.CompareTag(TeleporterTag) && other.GetComponent<Teleporter>() is { sibling: { } exit })
        {
            Teleport(exit);
        }
    }

    private static void Apply(List<EnabledObject> switches)
    {
        foreach (var entry in switches)
        {
            entry.Apply();
        }
    }

    private void InjectLocal(SceneObject rig)
    {
        var input = rig.GetComponentInChildren<XRInput>(includeInactive: true);
        _tracking = rig.GetComponentInChildren<XRTracking>(includeInactive: true);
        _vignette = rig.GetComponentInChildren<XRVignette>(includeInactive: true);
        // The entity walks now; the desktop camera must not fly off on its own.
        foreach (var camera in rig.GetComponentsInChildren<WasdController>(includeInactive: true))
        {
            camera.FreeFly = false;
        }

        foreach (var part in GetComponentsInChildren<IAttachPlayerTransform>(includeInactive: true))
        {
            part.PlayerTransform = rig.Transform;
        }

        foreach (var part in GetComponentsInChildren<IAttachXRInput>(includeInactive: true))
        {
            if (input is not null)
            {
                part.Input = input;
            }
        }

        foreach (var part in GetComponentsInChildren<IAttachXRVignette>(includeInactive: true))
        {
            if (_vignette is not null)
            {
                part.Vignette = _vignette;
            }
        }

        foreach (var part in GetComponentsInChildren<IAttachXRTracking>(includeInactive: true))
        {
            if (_tracking is not null)
            {
                part.Tracking = _tracking;
            }
        }
    }

    private void InjectRemote()
    {
        if (View?.Owner is not { } owner)
        {
            return;
        }

        foreach (var part in GetComponentsInChildren<IAttachPlayerName>(includeInactive: true))
        {
            part.PlayerName = owner.NickName;
        }
    }

    private void Teleport(Transform exit)
    {
        _playerHud?.TeleportHud();
        var character = GetComponent<NetworkVisuals>()?.Character;
        character?.SetActive(false);

        Transform.position = exit.position;
        character?.SetPositionAndRotation(exit.position, exit.rotation);
        character?.SetActive(true);

        // Turn about the vertical only, so that the camera ends up looking the way the exit does.
        var cameraYaw = _tracking?.Camera?.Transform.localEulerAngles.Y ?? 0f;
        Transform.rotation = MathX.AngleAxis(exit.localEulerAngles.Y - cameraYaw, Vector3.UnitY);
        _canTeleport = false;
        StartSequence(TeleportCooldown());
    }

    private IEnumerator TeleportCooldown()
    {
        yield return Wait.Seconds(TeleportCooldownSeconds);
        _canTeleport = true;
    }
}
