using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.ai;

/// <summary>Walks its object to and fro along z at a constant speed, turning at the ends, as a strafing player.</summary>
internal sealed class Strafer : Component
{
    public float Speed { get; set; } = 3f;

    public float HalfLength { get; set; } = 6f;

    private float _direction = 1f;

    protected override void Update()
    {
        var position = Transform.position + new Vector3(0, 0, Speed * _direction * World.Time.deltaTime);
        if (MathF.Abs(position.Z) > HalfLength)
        {
            _direction = -_direction;
        }

        Transform.position = position;
    }
}
