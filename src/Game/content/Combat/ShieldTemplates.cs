using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The player's shield, made in code: a curved pane of ice in front of the body that stops projectiles.</summary>
public static class ShieldTemplates
{
    public const string ProtectionTag = "Protection";

    public static readonly Template Shield = new("Shield", root =>
    {
        root.Tag = ProtectionTag;
        root.Layer = GameLayers.PlayerInteractable;
        var pane = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Pane", new Vector3(0f, 1.1f, 0.55f), new Vector3(1.1f, 1.6f, 0.18f), CombatEffects.Frost);
        ModelParts.Glow(pane, CombatEffects.Frost, 0.3f);
        var collider = root.AddComponent<BoxCollider>();
        collider.center = new Vector3(0f, 1.1f, 0.55f);
        collider.size = new Vector3(1.1f, 1.6f, 0.18f);
    });
}
