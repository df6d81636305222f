using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Shakes a screen element (its anchored position) or an object (its local position) with smooth noise around where
/// it stood. Always-on shakes at full strength for good; otherwise a shake builds up while its time lasts, dies away
/// after, and the component disables itself once still.
/// </summary>
public sealed class Shaker : Behaviour
{
    private RectTransform? _rect;
    private Vector3 _startPosition;
    private float _blend;
    private float _timeLeft;

    public float PeakAmplitude { get; set; } = 1f;

    public Vector2 AmplitudeScale { get; set; } = Vector2.One;

    /// <summary>How fast the noise is walked, per second.</summary>
    public float Frequency { get; set; } = 10f;

    /// <summary>Seconds a shake builds up for.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Blend gained per second while the shake lasts.</summary>
    public float Acceleration { get; set; } = 2f;

    /// <summary>Blend lost per second after it.</summary>
    public float Deceleration { get; set; } = 0.5f;

    /// <summary>Rows of the noise for x and y; apart, so the two axes move independently.</summary>
    public Vector2 NoiseOffsets { get; set; } = new(0f, 3f);

    public bool AlwaysOn { get; set; } = true;

    /// <summary>0 at rest … 1 shaking at full strength.</summary>
    public float Blend => _blend;

    public void StartShake()
    {
        _timeLeft = Duration;
        enabled = true;
    }

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _startPosition = _rect is { } rect ? new Vector3(rect.anchoredPosition, 0f) : Transform.localPosition;
    }

    protected override void Update()
    {
        var dt = World.Time.deltaTime;
        _timeLeft -= dt;
        _blend = Math.Clamp(_blend + (_timeLeft > 0f ? Acceleration * dt : -Deceleration * dt), 0f, 1f);
        var amplitude = AlwaysOn ? PeakAmplitude : _blend * PeakAmplitude;
        // Any steadily rising clock walks the noise; the world's is the scene's own.
        var t = World.Time.time * Frequency;
        var offset = new Vector3(
            AmplitudeScale.X * amplitude * (MathX.PerlinNoise(t, NoiseOffsets.X) - 0.5f),
            AmplitudeScale.Y * amplitude * (MathX.PerlinNoise(t, NoiseOffsets.Y) - 0.5f),
            0f);
        Place(_startPosition + offset);
        if (amplitude == 0f)
        {
            enabled = false;
        }
    }

    private void Place(Vector3 position)
    {
        if (_rect is { } rect)
        {
            rect.anchoredPosition = new Vector2(position.X, position.Y);
        }
        else
        {
            Transform.localPosition = position;
        }
    }
}
