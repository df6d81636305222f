using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Teleport locomotion of the local player: hold the teleport button to aim, release on an allowed spot to travel
/// there. Each teleport costs energy and is followed by a cool-down; the detector, the visualizer and the
/// transition on the same object decide where, how it looks and how the player gets there. It runs after the
/// input components have written the frame's states.
/// </summary>
public sealed class Teleport : Behaviour, IAttachPlayerTransform, IAttachXRInput, IAttachNetworkEnergy
{
    public float Height { get; set; }
    public float TeleportCost { get; set; } = 5f;
    public bool AllowTeleportation { get; set; } = true;
    public float TeleportDelay { get; set; } = 2f;

    private float _lastTeleportTime;
    private bool _isTransitioning;
    private bool _selectionIsActive;
    private TeleportDetectorResult _selectionResult;
    private Transform? _player;
    private XRInput? _input;
    private NetworkEnergy? _energy;
    private TeleportDetector? _detector;
    private TeleportVisualizer? _visualizer;
    private TeleportTransition? _transition;

    /// <summary>Raised on this client when a teleport has arrived; the others see the player's streamed transform travel.</summary>
    public event EventHandler<TeleportLandedEventArgs>? Landed;

    public Transform PlayerTransform
    {
        set => _player = value;
    }

    public XRInput Input
    {
        set => _input = value;
    }

    public NetworkEnergy Energy
    {
        set => _energy = value;
    }

    public bool SelectionIsActive => _selectionIsActive;

    public bool IsTransitioning => _isTransitioning;

    public TeleportDetectorResult SelectionResult => _selectionResult;

    public void Initialize(float teleportCost) => TeleportCost = teleportCost;

    protected override void Start()
    {
        _detector = GetComponent<TeleportDetector>();
        _visualizer = GetComponent<TeleportVisualizer>();
        _transition = GetComponent<TeleportTransition>();
    }

    protected override void LateUpdate()
    {
        if (_input is null || _player is null || _detector is null || _visualizer is null || _transition is null)
        {
            return;
        }

        var primary = _input.Primary;
        if (_transition.IsTransitioning)
        {
            _visualizer.UpdateTeleporting();
            _visualizer.UpdateSelection(primary.Position, _selectionResult);
            _isTransitioning = true;
            return;
        }

        if (_isTransitioning)
        {
            _isTransitioning = false;
            _visualizer.EndTeleporting();
            Landed?.Invoke(this, new TeleportLandedEventArgs(_player.position));
        }

        if (IsBlocked())
        {
            return;
        }

        var button = _input.TeleportButton;
        if (!_selectionIsActive && button.Down)
        {
            StartSelection(primary.Position);
        }

        if (!_selectionIsActive)
        {
            return;
        }

        _selectionResult = _detector.DetectSelection(primary.Position, primary.Forward);
        _visualizer.UpdateSelection(primary.Position, _selectionResult);
        if (!button.Up)
        {
            return;
        }

        if (_selectionResult.SelectionIsValid)
        {
            var target = _selectionResult.Selection + new Vector3(0f, Height, 0f);
            _visualizer.StartTeleporting();
            _transition.StartTransition(_player, primary.Position, target);
            _lastTeleportTime = World.Time.realtimeSinceStartup;
            _energy?.ConsumeEnergy(TeleportCost);
        }

        EndSelection();
    }

    // Not allowed, not affordable or cooling down: an aim in progress is neither updated nor ended meanwhile.
    private bool IsBlocked() =>
        !AllowTeleportation
        || (_energy is not null && _energy.Energy < TeleportCost)
        || World.Time.realtimeSinceStartup - _lastTeleportTime < TeleportDelay;

    private void StartSelection(Vector3 controllerPosition)
    {
        World.Log.Log("Start Teleport Selection");
        _detector!.StartSelection(controllerPosition);
        _visualizer!.StartSelection(controllerPosition);
        _selectionIsActive = true;
    }

    private void EndSelection()
    {
        World.Log.Log("End Teleport Selection");
        _detector!.EndSelection();
        _visualizer!.EndSelection();
        _selectionIsActive = false;
    }
}
