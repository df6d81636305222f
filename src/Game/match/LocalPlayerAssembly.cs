using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// Puts the local player together from its freshly created networked entity and the platform rig, in the order
/// below, in one call: nothing waits for an engine callback, so the result is the same whichever of the parts has
/// had its first frame. Every piece it needs is checked before anything changes; a missing one fails naming it.
/// </summary>
public static class LocalPlayerAssembly
{
    public const string VignetteSizeShaderValue = "_VignetteSize";

    /// <summary>Assembles the local player and returns its HUD.</summary>
    /// <exception cref="InvalidOperationException">The entity or the rig lacks a piece the local player needs.</exception>
    public static PlayerHud Assemble(SceneObject entity, SceneObject rig, Gamemode mode, PlayerTeam team)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(mode);
        var player = Require(entity.GetComponent<NetworkPlayer>(), $"The local player {entity.Name} needs a NetworkPlayer.");
        var hud = Require(entity.GetComponentInChildren<PlayerHud>(includeInactive: true), $"The local player {entity.Name} needs a PlayerHud below it.");
        var input = Require(rig.GetComponentInChildren<XRInput>(includeInactive: true), $"The rig {rig.Name} needs an XRInput.");
        var tracking = Require(rig.GetComponentInChildren<XRTracking>(includeInactive: true), $"The rig {rig.Name} needs an XRTracking.");

        // 1. Character, weapon and numbers from the instantiation data, so every later step sees the dressed player.
        player.Dress();

        // 2. The rig rides the entity; the player sees its own weapon, not the controller models.
        rig.Transform.SetParent(entity.Transform, worldPositionStays: false);
        input.Visible = false;

        // 3. The copy becomes the local player: its local parts on, the links kept, its health on the HUD.
        player.Construct(rig, mode, hud);

        // 4. The rig's devices to every part that asks for one, the HUD and the entity itself among them.
        AttachDevices(entity, rig, input, tracking);

        // 5. A teleport carries the whole entity (the rig rides it), so its body and the other clients' view of it go
        // too; where it lands, every client sees the teleport's ring.
        var animation = entity.GetComponent<NetworkAnimation>();
        var view = entity.GetComponent<NetworkView>();
        foreach (var teleport in entity.GetComponentsInChildren<Teleport>(includeInactive: true))
        {
            teleport.PlayerTransform = entity.Transform;
            if (animation is not null && view is not null)
            {
                teleport.Landed += (_, _) => animation.PlayerTeleport(view.ViewId);
            }
        }

        // 6. The controls read the rig's input with the stored controller setup.
        var setup = ControllerSetup.GetFromDeviceSettings(entity.World);
        entity.World.Shader.SetGlobalFloat(VignetteSizeShaderValue, setup.VignetteSize);
        entity.GetComponent<NetworkPlayerInput>()?.Construct(input, tracking, setup, mode);

        // 7. The head and hand anchors follow the tracking, and the other clients see them move.
        entity.GetComponent<NetworkPlayerRig>()?.Construct(tracking);

        // 8. Pickups the player takes tell it on the HUD.
        entity.GetComponent<NetworkPlayerPickup>()?.Construct(hud);

        // 9. The team, into the player's properties.
        if (entity.GetComponent<NetworkPlayerTeam>() is { } playerTeam)
        {
            playerTeam.Team = team;
        }

        // 10. Only now is there something to see.
        rig.GetComponentInChildren<XRFade>(includeInactive: true)?.FadeIn();
        return hud;
    }

    private static T Require<T>(T? piece, string message)
        where T : class => piece ?? throw new InvalidOperationException(message);

    private static void AttachDevices(SceneObject entity, SceneObject rig, XRInput input, XRTracking tracking)
    {
        // The entity walks now; the desktop camera must not fly off on its own.
        foreach (var camera in rig.GetComponentsInChildren<WasdController>(includeInactive: true))
        {
            camera.FreeFly = false;
        }

        foreach (var part in entity.GetComponentsInChildren<IAttachPlayerTransform>(includeInactive: true))
        {
            part.PlayerTransform = rig.Transform;
        }

        foreach (var part in entity.GetComponentsInChildren<IAttachXRInput>(includeInactive: true))
        {
            part.Input = input;
        }

        if (rig.GetComponentInChildren<XRVignette>(includeInactive: true) is { } vignette)
        {
            foreach (var part in entity.GetComponentsInChildren<IAttachXRVignette>(includeInactive: true))
            {
                part.Vignette = vignette;
            }
        }

        foreach (var part in entity.GetComponentsInChildren<IAttachXRTracking>(includeInactive: true))
        {
            part.Tracking = tracking;
        }

        if (entity.GetComponent<NetworkEnergy>() is { } energy)
        {
            foreach (var part in entity.GetComponentsInChildren<IAttachNetworkEnergy>(includeInactive: true))
            {
                part.Energy = energy;
            }
        }
    }
}
