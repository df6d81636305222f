/*
 * Defines three templates, each a name paired with a callback that fills the root object it is
 * handed with components and child objects. Parts are created first and then wired by hand into
 * the behaviour that needs them, so the order inside a callback matters. The beam and the decoy
 * carry a TransformView beside their NetworkView, while the wall has only the NetworkView.
 * Colours, sounds and bursts come from the shared gadget and combat classes.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The gadgets' other networked objects, made in code: the frost beam "BeamerNetwork", the ice wall "InstawallWall"
/// and the "Decoy", each owned by the client that made it.
/// </summary>
internal static class GadgetObjectTemplates
{
    /// <summary>
    /// Width, height and depth of the wall. The collider and the visible ice block both take it, so
    /// what is seen and what blocks stay the same size; the spikes also stand on its height.
    /// </summary>
    public static readonly Vector3 WallSize = new(3f, 2.2f, 0.5f);

    public static Template Beam { get; } = new(BeamerNetwork.TemplateName, root =>
    {
        root.AddComponent<NetworkView>();
        root.AddComponent<TransformView>();
        var line = root.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = 0.12f;
        line.endWidth = 0.2f;
        line.startColor = GadgetEffects.Ice;
        line.endColor = CombatEffects.Snow.WithAlpha(0.6f);

        var frost = new SceneObject("Frost", root.World);
        frost.Transform.SetParent(root.Transform, worldPositionStays: false);
        var particles = frost.AddComponent<ParticleSystem>();
        particles.emissionRate = 80f;
        particles.startLifetime = 0.5f;
        particles.startSpeed = 0.2f;
        particles.startSize = 0.06f;
        particles.startColor = GadgetEffects.Ice;

        // The sphere is scaled by its diameter, hence twice the radius that BeamKillerScript
        // declares. Change the constant and the visible ball follows.
        var sphere = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "KillSphere", Vector3.Zero, new Vector3(BeamKillerScript.Radius * 2f), GadgetEffects.Ice);
        ModelParts.Glow(sphere, GadgetEffects.Ice, 0.8f);
        var killer = sphere.AddComponent<BeamKillerScript>();
        var impact = new SceneObject("KillEffect", root.World);
        impact.Transform.SetParent(root.Transform, worldPositionStays: false);
        var sparks = impact.AddComponent<ParticleSystem>();
        sparks.emissionRate = 120f;
        sparks.startLifetime = 0.35f;
        sparks.startSpeed = 2.5f;
        sparks.startSize = 0.07f;
        sparks.startColor = CombatEffects.Snow;
        sparks.shapeRadius = 0.2f;

        var hum = CombatSounds.AddSource(root, GadgetSounds.BeamHum, 0.6f);
        hum.loop = true;

        // Comes after the parts because the beam and its drawer are given direct references to
        // them. The drawer also receives the beam itself, so that component has to exist before
        // the drawer is wired.
        var beam = root.AddComponent<BeamerNetwork>();
        beam._beamKiller = killer;
        var drawer = root.AddComponent<BeamDrawer>();
        drawer.ps = particles;
        drawer.line = line;
        drawer.killSpherre = sphere;
        drawer.killEffect = impact;
        drawer.beam = beam;
    });

    public static Template Wall { get; } = new(InstawallWall.TemplateName, root =>
    {
        root.Tag = NetworkPlayer.EnvironmentTag;
        root.Layer = GameLayers.Environment;
        root.AddComponent<NetworkView>();
        var box = root.AddComponent<BoxCollider>();
        box.size = WallSize;
        // Lifts the box by half its height, 1.1, so it spans 0 to 2.2 and the root's origin lies
        // at the wall's foot. The ice block below reuses this centre.
        box.center = new Vector3(0f, WallSize.Y * 0.5f, 0f);
        var ice = ModelParts.Add(root.Transform, PrimitiveType.Cube, "Ice", box.center, WallSize, GadgetEffects.Ice);
        ice.GetComponent<MeshRenderer>()!.material = new Material(GadgetEffects.Ice.WithAlpha(0.85f)) { emissionColor = GadgetEffects.Ice * 0.25f };
        for (var i = 0; i < 3; i++)
        {
            // Gives -1.05, 0 and 1.05. A 0.5 cube turned by 45 degrees reaches about 0.35 from its
            // centre, so each spike sinks into the wall's top edge and the outer ones end at about
            // 1.4, inside the half width of 1.5.
            var x = (i - 1) * 1.05f;
            ModelParts.Add(root.Transform, PrimitiveType.Cube, "Spike" + i, new Vector3(x, WallSize.Y + 0.15f, 0f), new Vector3(0.5f, 0.5f, 0.35f), CombatEffects.Snow, MathX.Euler(0f, 0f, 45f));
        }

        var burst = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(burst, count: 60, speed: 2.5f, size: 0.12f, lifetime: 0.9f, CombatEffects.Snow);
        // Set after the shared burst setup, so that this wider radius is the one that stands.
        burst.shapeRadius = 1.2f;
        CombatSounds.AddSource(root, GadgetSounds.WallRise, 1f);
        root.AddComponent<InstawallWall>();
    });

    public static Template Decoy { get; } = new(NetworkPlayerShooter.DecoyTemplateName, root =>
    {
        root.AddComponent<NetworkView>();
        root.AddComponent<TransformView>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.acceleration = 20f;
        // The agent moves the decoy but leaves its rotation alone, unlike the walking units, whose
        // agent turns them.
        agent.updateRotation = false;
        root.AddComponent<NetworkHealth>().Initialize(1f);
        var decoy = root.AddComponent<DecoyBehavior>();
        decoy._nameTag = EnemyHudBuilder.Build(root, PlayerHudBuilder.OpponentColor);
        // Looks up the health added above. Without that earlier step there would be no component
        // to find and the name tag would have no health to show.
        decoy._nameTag.Health = root.GetComponent<NetworkHealth>();
    });
}
