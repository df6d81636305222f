using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A marker that floats up from where it appeared and shrinks away, such as the kill icon over a fallen player.</summary>
internal sealed class RisingIcon : Behaviour
{
    public float Seconds { get; set; } = 1.6f;

    public float Rise { get; set; } = 1.2f;

    private Vector3 _start;
    private Vector3 _scale;
    private float _elapsed;

    protected override void Start()
    {
        _start = Transform.position;
        _scale = Transform.localScale;
    }

    protected override void Update()
    {
        _elapsed += World.Time.deltaTime;
        var t = MathX.Clamp01(_elapsed / Seconds);
        Transform.position = _start + new Vector3(0f, Rise * MathF.Sqrt(t), 0f);
        Transform.localScale = _scale * (t < 0.8f ? 1f : 1f - ((t - 0.8f) / 0.2f));
        if (t >= 1f)
        {
            Destroy(SceneObject);
        }
    }
}
