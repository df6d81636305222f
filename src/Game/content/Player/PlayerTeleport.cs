using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The player's teleport locomotion: the aim follows the pointer in a straight line, an arc from the weapon hand
/// shows where it lands (cyan ring: allowed; red: refused), and the body dashes there. A landing spot must be flat
/// ground of the arena or a teleport surface with room for the player's capsule.
/// </summary>
internal static class PlayerTeleport
{
    public const int SurfaceLayers = (1 << GameLayers.Environment) | (1 << GameLayers.Teleport);

    /// <summary>What the aim stops at: the arena and anything left on the default layer; never a player.</summary>
    public const int AimLayers = SurfaceLayers | (1 << GameLayers.Default);

    public static readonly Color Allowed = new(0.1f, 0.8f, 1f);
    public static readonly Color Refused = new(1f, 0.25f, 0.2f);

    public static readonly Template LandingMarker = new("TeleportMarker", root =>
        Glow(root, PrimitiveType.Cylinder, new Vector3(0.9f, 0.03f, 0.9f), Allowed));

    public static readonly Template RefusedMarker = new("TeleportRefused", root =>
        Glow(root, PrimitiveType.Sphere, new Vector3(0.3f), Refused));

    public static Teleport AddTo(SceneObject root, Transform hand)
    {
        var holder = new SceneObject("Teleport");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        var line = holder.AddComponent<LineRenderer>();
        line.startWidth = 0.015f;
        line.endWidth = 0.05f;

        var detector = holder.AddComponent<LinearTeleportDetector>();
        detector.RaycastMask = AimLayers;
        detector.LandingMask = SurfaceLayers;
        detector.SolidMask = AimLayers;
        detector.BodyRadius = PlayerPhysicsTemplate.Radius;
        detector.BodyHeight = PlayerPhysicsTemplate.Height;
        detector.RequireNavigation = true;

        var visualizer = holder.AddComponent<BezierTeleportVisualizer>();
        visualizer.Origin = hand;
        visualizer.TargetMarkerTemplate = LandingMarker;
        visualizer.RefusedMarkerTemplate = RefusedMarker;
        visualizer.AllowedColor = Allowed;
        visualizer.RefusedColor = Refused;

        holder.AddComponent<DashTeleportTransition>();
        return holder.AddComponent<Teleport>();
    }

    private static void Glow(SceneObject root, PrimitiveType type, Vector3 scale, Color color)
    {
        var part = Primitives.Create(type, "Glow");
        part.GetComponent<MeshRenderer>()!.material = new Material(color.WithAlpha(0.85f)) { emissionColor = color, lit = false };
        part.Transform.SetParent(root.Transform, worldPositionStays: false);
        part.Transform.localScale = scale;
    }
}
