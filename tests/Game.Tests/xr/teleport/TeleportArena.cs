using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.player;

namespace Quillmoor.Tests.xr.teleport;

/// <summary>
/// A floor at y = 0 on the environment layer with a player on it and a teleport rig beside: a ramp of a chosen
/// slope at x = 10, a default-layer crate at x = −10 and a low ceiling at z = 10. Tests aim the scripted primary
/// hand straight down from above a point.
/// </summary>
internal sealed class TeleportArena
{
    public const float Cost = 20f;

    public TeleportArena(float rampDegrees = 30f, float energy = 100f)
    {
        Game.Do(() =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Quaternion.Identity, GameLayers.Environment);
            Box("Ramp", new Vector3(10f, 0f, 0f), new Vector3(4f, 1f, 4f), MathX.Euler(0f, 0f, rampDegrees), GameLayers.Environment);
            Box("Crate", new Vector3(-10f, 0.5f, 0f), new Vector3(2f, 1f, 2f), Quaternion.Identity, GameLayers.Default);
            Box("Ceiling", new Vector3(0f, 1.2f, 10f), new Vector3(4f, 0.2f, 4f), Quaternion.Identity, GameLayers.Environment);

            Player = new SceneObject("Player");
            Energy = Player.AddComponent<NetworkEnergy>();
            Energy.Initialize(100f, 0f);
            Energy.SetEnergy(energy);
            var holder = new SceneObject("Teleport");
            holder.Transform.SetParent(Player.Transform, worldPositionStays: false);
            holder.AddComponent<LineRenderer>();
            Detector = holder.AddComponent<LinearTeleportDetector>();
            Detector.LandingMask = 1 << GameLayers.Environment;
            Detector.SolidMask = 1 << GameLayers.Environment;
            Detector.BodyRadius = 0.3f;
            Detector.BodyHeight = 1.8f;
            Visualizer = holder.AddComponent<LinearTeleportVisualizer>();
            Visualizer.TargetMarkerTemplate = new Template("Marker", _ => { });
            holder.AddComponent<DashTeleportTransition>();
            Teleport = holder.AddComponent<Teleport>();
            Teleport.Initialize(Cost);
            Input = new SceneObject("Rig").AddComponent<ScriptedXRInput>();
            Teleport.PlayerTransform = Player.Transform;
            Teleport.Input = Input;
            Teleport.Energy = Energy;
        });

        // Past the cool-down that counts from the start of the run.
        Game.Run(150);
    }

    public GameTestWorld Game { get; } = new();

    public SceneObject Player { get; private set; } = null!;

    public NetworkEnergy Energy { get; private set; } = null!;

    public LinearTeleportDetector Detector { get; private set; } = null!;

    public LinearTeleportVisualizer Visualizer { get; private set; } = null!;

    public Teleport Teleport { get; private set; } = null!;

    public ScriptedXRInput Input { get; private set; } = null!;

    /// <summary>Points the primary hand down at (x, z) from 5 units up.</summary>
    public void AimDownAt(float x, float z) => Aim(new Vector3(x, 5f, z), -Vector3.UnitY);

    public void Aim(Vector3 from, Vector3 forward)
    {
        Input.Primary.Position = from;
        Input.Primary.Forward = forward;
    }

    /// <summary>One frame with the teleport button going down (or up), then a frame with the edge cleared.</summary>
    public void Press() => Edge(down: true);

    public void Release() => Edge(down: false);

    private void Edge(bool down)
    {
        var state = Input.Primary;
        state.SetSecondaryButton(new ButtonReading(down, down, !down));
        Game.Run(1);
        state.SetSecondaryButton(new ButtonReading(down, false, false));
        Game.Run(1);
    }

    private static void Box(string name, Vector3 position, Vector3 size, Quaternion rotation, int layer)
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Transform.SetPositionAndRotation(position, rotation);
        box.AddComponent<BoxCollider>().size = size;
    }
}
