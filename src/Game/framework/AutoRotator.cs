using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>Turns its object about its own axes at a steady speed; a zero speed leaves it where it is.</summary>
public sealed class AutoRotator : Behaviour
{
    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 Speed { get; set; }

    protected override void Update()
    {
        if (Speed != Vector3.Zero)
        {
            Transform.localRotation *= MathX.Euler(Speed * World.Time.deltaTime);
        }
    }
}
