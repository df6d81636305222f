using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Low-poly parts for models made in code: primitives placed under a parent.</summary>
public static class ModelParts
{
    public static SceneObject Add(
        Transform parent, PrimitiveType type, string name, Vector3 localPosition, Vector3 localScale, Color color, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var part = Primitives.Create(type, name, color);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.localPosition = localPosition;
        part.Transform.localRotation = localRotation ?? Quaternion.Identity;
        part.Transform.localScale = localScale;
        return part;
    }

    /// <summary>An empty child: a mount or muzzle point whose forward axis is the direction it stands for.</summary>
    public static Transform Point(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var point = new SceneObject(name);
        point.Transform.SetParent(parent, worldPositionStays: false);
        point.Transform.localPosition = localPosition;
        point.Transform.localRotation = localRotation ?? Quaternion.Identity;
        return point.Transform;
    }

    /// <summary>A glowing material that ignores the light (gauges, markers).</summary>
    public static void Glow(SceneObject part, Color color, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(part);
        part.GetComponent<MeshRenderer>()!.material = new Material(color.WithAlpha(alpha)) { emissionColor = color, lit = false };
    }
}
