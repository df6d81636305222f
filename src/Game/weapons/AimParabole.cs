using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Draws the predicted flight of the weapon's projectile for the local human player, marks where it meets the
/// ground and, for the instant wall, decides whether a wall may go there. Runs every frame without allocating.
/// </summary>
public class AimParabole : Behaviour
{
    public const int PointCount = 40;
    public const float GroundProbeRadius = 0.25f;
    public const float WallSampleDistance = 0.5f;
    public const float MarkerFollowRate = 14f;
    public const string MenuSceneName = "Menu";

    public Vector3 _gravity = new(0f, -9.81f, 0f);
    private LineRenderer? _arcLine;
    public int _groundLayerMask;
    public List<Transform> _parableStartTransforms = [];
    public float _projectileSpeed = 20f;
    public SceneObject? _explosionPreviewGO;
    public bool _explosionPreview = true;
    public bool _showArcLine = true;
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "The aim preview's fields keep the names the weapon's design gives them.")]
    private NetworkShooter? shooter;
    public bool IsInstawall;
    public SceneObject? _BoxSprite;
    public SceneObject? _NoWallX;
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "The aim preview's fields keep the names the weapon's design gives them.")]
    private IWallPlacementVerdict? instawall;
    public bool allowedToShoot;
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "The aim preview's fields keep the names the weapon's design gives them.")]
    private readonly Collider[] overlapResults = new Collider[1];

    public NetworkShooter? Owner
    {
        get => shooter;
        set => shooter = value;
    }

    public LineRenderer? ArcLine => _arcLine ??= GetComponent<LineRenderer>();

    /// <summary>Removes the preview for good unless the holder is a human controlled on this client.</summary>
    public void CheckOwner()
    {
        if (shooter is not null && (!shooter.IsControlledHere || shooter is IAIShooter))
        {
            SwitchOff();
        }
    }

    /// <summary>Where the projectile is <paramref name="t"/> seconds after leaving the first start point.</summary>
    public virtual Vector3 GetPosition(float t)
    {
        var start = _parableStartTransforms[0];
        return start.position + (start.forward * _projectileSpeed * t) + (0.5f * _gravity * t * t);
    }

    protected override void Start()
    {
        if (World.Scenes.ActiveScene.Name == MenuSceneName)
        {
            SwitchOff();
            return;
        }

        if (ArcLine is { } line)
        {
            line.positionCount = PointCount;
        }

        if (IsInstawall)
        {
            instawall = GetComponent<IWallPlacementVerdict>();
        }
    }

    protected override void Update() => Preview();

    /// <summary>One frame of the preview: 40 evaluations, ground tests up to the first touch, the marker and, for the instant wall, the verdict.</summary>
    public void Preview()
    {
        if (_parableStartTransforms.Count == 0)
        {
            return;
        }

        var hit = TraceArc(out var hitPoint);
        if (!_explosionPreview)
        {
            return;
        }

        if (!hit)
        {
            allowedToShoot = false;
            if (IsInstawall)
            {
                _BoxSprite?.SetActive(false);
                _NoWallX?.SetActive(false);
            }
            else
            {
                _explosionPreviewGO?.SetActive(false);
            }
        }
        else if (IsInstawall)
        {
            JudgeWall(hitPoint);
        }
        else
        {
            _explosionPreviewGO?.SetActive(true);
        }

        FollowLanding(hitPoint);
        HideArcUnlessShown();
    }

    // Sets the polyline through the 40 preview points; true with the first point that touches ground.
    private bool TraceArc(out Vector3 hitPoint)
    {
        var hit = false;
        hitPoint = Vector3.Zero;
        var line = ArcLine;
        var step = World.Time.fixedDeltaTime * 2f;
        for (var i = 0; i < PointCount; i++)
        {
            var point = GetPosition(i * step);
            line?.SetPosition(i, point);
            // Once a point has touched ground the later ones cannot move the landing: they are not tested.
            if (!hit && Physics.OverlapSphereNonAlloc(point, GroundProbeRadius, overlapResults, _groundLayerMask) > 0)
            {
                if (IsInstawall && _NoWallX is not null)
                {
                    _NoWallX.Transform.position = point;
                }

                hitPoint = point;
                hit = true;
            }
        }

        return hit;
    }

    // The weapon gets last frame's verdict, so what it acts on has been on screen for a frame.
    private void JudgeWall(Vector3 hitPoint)
    {
        var placeable = NavMesh.SamplePosition(hitPoint, out _, WallSampleDistance, NavMesh.AllAreas);
        if (instawall is not null)
        {
            instawall.AllowedToShoot = allowedToShoot;
        }

        allowedToShoot = placeable;
        if (_explosionPreviewGO is not null)
        {
            _explosionPreviewGO.Transform.rotation = MathX.Euler(0f, Transform.eulerAngles.Y, 0f);
        }

        _BoxSprite?.SetActive(allowedToShoot);
        _NoWallX?.SetActive(!allowedToShoot);
    }

    private void FollowLanding(Vector3 hitPoint)
    {
        if (_explosionPreviewGO is null)
        {
            return;
        }

        var marker = _explosionPreviewGO.Transform;
        marker.position = MathX.Lerp(marker.position, hitPoint, World.Time.deltaTime * MarkerFollowRate);
    }

    private void HideArcUnlessShown()
    {
        if (!_showArcLine && ArcLine is { } line)
        {
            line.enabled = false;
        }
    }

    private void SwitchOff()
    {
        _explosionPreviewGO?.SetActive(false);
        if (ArcLine is { } line)
        {
            line.enabled = false;
        }

        if (IsInstawall)
        {
            _BoxSprite?.SetActive(false);
            _NoWallX?.SetActive(false);
        }

        // Removal waits for the end of the frame; this frame's preview step must not show the marker again.
        enabled = false;
        Destroy(this);
    }
}
