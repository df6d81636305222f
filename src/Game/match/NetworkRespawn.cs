using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// Brings a dead entity back: on the owner's client energy is refilled at once, and after the respawn time every
/// client moves the entity to the chosen spawn point, where the copies jump to rather than slide.
/// </summary>
public sealed class NetworkRespawn : NetworkBehaviour
{
    public const string RespawnCall = "RpcRespawn";

    private bool _refusedOtherView;

    /// <summary>Seconds between death and reappearance, set in the template.</summary>
    public float RespawnSeconds { get; set; } = 3f;

    /// <summary>Effect left where the character was when it reappears, set in the template.</summary>
    public Template? RespawnFX { get; set; }

    public float RespawnTime() => RespawnSeconds;

    /// <summary>
    /// The AI's own comeback, told to every client as a player's is: the body stands up again at the spawn point,
    /// the effect shows where it lay, and the copies jump there. The AI warps its own agent.
    /// </summary>
    public void BotRespawn(Vector3 position, Quaternion rotation) => SendRespawn(position, rotation);

    /// <summary>Run on the owner's client; <paramref name="onRespawn"/> runs there once every client has been told.</summary>
    public void Respawn(Vector3 position, Quaternion rotation, Action? onRespawn) => StartSequence(RespawnSequence(position, rotation, onRespawn));

    // The view travels for the wire's sake only: the owner of this entity may move this entity, never another.
    [OwnerOnly]
    public void RpcRespawn(int viewId, Vector3 position, Quaternion rotation)
    {
        if (!float.IsFinite(position.LengthSquared()) || !float.IsFinite(rotation.LengthSquared()) || rotation.LengthSquared() < 1e-6f)
        {
            World.Log.Warning("Ignoring a respawn of view " + viewId + " to a place that does not hold up.");
            return;
        }

        rotation = Quaternion.Normalize(rotation);
        if (View is not { } view || viewId != view.ViewId)
        {
            if (!_refusedOtherView)
            {
                _refusedOtherView = true;
                World.Log.Warning($"Refused {RespawnCall} on view {View?.ViewId} ({Name}): it names view {viewId}, not its own.");
            }

            return;
        }

        World.Log.Log("Character RPCRespawn");
        if (GetComponent<NetworkPlayerRig>()?.Character is { } character)
        {
            character.SetActive(false);
            character.Ragdoll?.DeactivateRagdoll();
            if (RespawnFX is not null && character.Root is { } root)
            {
                World.Instantiate(RespawnFX, root.Transform.position, view.Transform.rotation);
            }

            character.SetPositionAndRotation(position, rotation);
            character.SetActive(true);
            character.Animator?.SetTrigger(CharacterPose.AppearTrigger);
        }

        Transform.SetPositionAndRotation(position, rotation);
        GetComponent<TransformView>()?.Jump();
    }

    private IEnumerator RespawnSequence(Vector3 position, Quaternion rotation, Action? onRespawn)
    {
        if (GetComponent<NetworkEnergy>() is { } energy)
        {
            energy.SetMaxEnergy();
            energy.IsOverheating = false;
        }

        yield return Wait.Seconds(RespawnSeconds);
        SendRespawn(position, rotation);
        onRespawn?.Invoke();
    }

    private void SendRespawn(Vector3 position, Quaternion rotation) => View?.Rpc(RespawnCall, RpcTarget.All, View.ViewId, position, rotation);
}
