using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// Free movement of the local player with the entity's character controller: a constant ground speed along where
/// the camera looks, a constant fall while moving, the comfort vignette while moving, and eased snap turns of the
/// whole entity. Remote copies are moved by the streamed transform instead.
/// </summary>
public sealed class NetworkPlayerPhysicsMovement : NetworkBehaviour, INetworkPlayerMovement, IAttachXRTracking, IAttachPlayerTransform, IAttachXRVignette
{
    public bool _vignetteEnabled = true;
    public bool _rotationEnabled = true;
    public float _gravity = 20f;
    public float _rotationDegreesIncrement = 67f;
    public float _rotationDuration = 0.1f;

    /// <summary>Divides the ground speed; 1 walks at full speed.</summary>
    public float speedReducing = 1f;

    private float _movementSpeed = 5f;
    private XRTracking? _tracking;
    private XRVignette? _vignette;
    private Transform? _playerTransform;
    private CharacterController? _controller;
    private NetworkPlayerShooter? _shooter;
    private bool _isMoving;
    private bool _isRotating;
    private float _rotationTimer;
    private Quaternion _finalRotation = Quaternion.Identity;
    private bool _rotateLeft;
    private bool _rotateRight;

    public bool IsMoving => _isMoving;

    public bool IsRotating => _isRotating;

    public float MovementSpeed
    {
        get => _movementSpeed;
        set => _movementSpeed = value;
    }

    public XRTracking Tracking
    {
        set => _tracking = value;
    }

    public Transform PlayerTransform
    {
        set => _playerTransform = value;
    }

    public XRVignette Vignette
    {
        set => _vignette = value;
    }

    public void Initialize(float movementSpeed) => _movementSpeed = movementSpeed;

    /// <summary>One frame of walking towards the touch direction, seen from the camera; the touch's length does not matter.</summary>
    public void Move(Vector2 touchPos)
    {
        if (_vignetteEnabled && _vignette is not null)
        {
            _vignette.Show();
        }

        if (_controller is null || !_controller.isActiveAndEnabled)
        {
            return;
        }

        var deltaTime = World.Time.deltaTime;
        var step = Vector3.Zero;
        if (_controller.isGrounded)
        {
            var direction = ViewTransform.TransformDirection(new Vector3(touchPos.X, 0f, touchPos.Y));
            direction.Y = 0f;
            if (direction.LengthSquared() > 1e-12f)
            {
                step = Vector3.Normalize(direction) * _movementSpeed * deltaTime / speedReducing;
            }
        }

        _controller.Move(new Vector3(step.X, step.Y - (_gravity * deltaTime), step.Z));
        _isMoving = true;
    }

    public void Stop()
    {
        if (!_isMoving)
        {
            return;
        }

        _isMoving = false;
        if (_vignetteEnabled && _vignette is not null)
        {
            _vignette.Hide();
        }
    }

    public void RotateLeft()
    {
        if (_rotationEnabled)
        {
            _rotateLeft = true;
        }
    }

    public void RotateRight()
    {
        if (_rotationEnabled)
        {
            _rotateRight = true;
        }
    }

    public void EnableCollider(bool enable)
    {
        if (_controller is not null)
        {
            _controller.enabled = enable;
        }
    }

    public Vector3 Velocity() => _controller?.velocity ?? Vector3.Zero;

    protected override void Start()
    {
        _controller = GetComponent<CharacterController>();
        _shooter = GetComponent<NetworkPlayerShooter>();
    }

    protected override void Update()
    {
        if (Client.InRoom && !IsMine)
        {
            return;
        }

        if (_rotationEnabled)
        {
            AdvanceSnapTurn();
        }

        // Firing slows the walk to a third within about a quarter of a second.
        speedReducing = MathX.Lerp(speedReducing, _shooter is { isShooting: true } ? 3f : 1f, World.Time.deltaTime * 8f);
    }

    // Moves relative to where the player looks: the rig's camera, else its head, else the entity itself.
    private Transform ViewTransform => _tracking?.Camera?.Transform ?? _tracking?.Head ?? _playerTransform ?? Transform;

    private void AdvanceSnapTurn()
    {
        if (_rotateLeft && !_isRotating)
        {
            BeginTurn(-_rotationDegreesIncrement);
        }
        else if (_rotateRight)
        {
            if (!_isRotating)
            {
                BeginTurn(_rotationDegreesIncrement);
            }
        }
        else if (!_isRotating)
        {
            ClearRequests();
            return;
        }

        // Requests that arrive while a turn runs are dropped.
        ClearRequests();
        _rotationTimer += World.Time.deltaTime;
        var fraction = _rotationDuration <= 0f ? 1f : _rotationTimer / _rotationDuration;
        if (fraction >= 1f)
        {
            Transform.rotation = _finalRotation;
            _isRotating = false;
            _rotationTimer = 0f;
            return;
        }

        Transform.rotation = Quaternion.Lerp(Transform.rotation, _finalRotation, fraction);
    }

    private void BeginTurn(float degrees)
    {
        _finalRotation = Transform.rotation * MathX.AngleAxis(degrees, Vector3.UnitY);
        _isRotating = true;
    }

    private void ClearRequests() => (_rotateLeft, _rotateRight) = (false, false);
}
