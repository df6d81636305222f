using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Adds a rig's extra parts when the rig is created and hands them the rig's own transform and input. Only the root
/// node is supported: a part for any other node stops the remaining ones with a not-implemented error.
/// </summary>
public sealed class XRAttachments : Component
{
    public XRAttachmentSettings? Settings { get; set; }

    /// <summary>Gives the parts below the rig that ask for energy the networked player's.</summary>
    public void PropagateNetworkPlayerDependencies(NetworkPlayer networkPlayer)
    {
        ArgumentNullException.ThrowIfNull(networkPlayer);
        if (networkPlayer.GetComponent<NetworkEnergy>() is not { } energy)
        {
            return;
        }

        foreach (var part in SceneObject.GetComponentsInChildren<IAttachNetworkEnergy>(includeInactive: true))
        {
            part.Energy = energy;
        }
    }

    protected override void Awake()
    {
        foreach (var attachment in Settings?.Attachments ?? [])
        {
            if (attachment.Node != XRAttachmentNode.Root)
            {
                throw new NotImplementedException("Not supported yet.");
            }

            var copy = World.Instantiate(attachment.AttachmentTemplate, Vector3.Zero, Quaternion.Identity, Transform);
            copy.Transform.localPosition = Vector3.Zero;
            copy.Transform.localRotation = Quaternion.Identity;
        }

        foreach (var part in SceneObject.GetComponentsInChildren<IAttachPlayerTransform>(includeInactive: true))
        {
            part.PlayerTransform = Transform;
        }

        if (SceneObject.GetComponentInChildren<XRInput>(includeInactive: true) is { } input)
        {
            foreach (var part in SceneObject.GetComponentsInChildren<IAttachXRInput>(includeInactive: true))
            {
                part.Input = input;
            }
        }
    }
}
