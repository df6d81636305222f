using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The body every fighting entity shares: a capsule character controller and the head, body and hand anchors.</summary>
internal static class EntityBody
{
    public const float Height = 1.8f;
    public const float Radius = 0.3f;

    /// <summary>Adds the capsule and the rig with its four anchors to <paramref name="root"/>; the weapon anchor sits in the primary hand.</summary>
    public static (NetworkPlayerRig Rig, Transform WeaponAnchor) Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var controller = root.AddComponent<CharacterController>();
        controller.height = Height;
        controller.radius = Radius;
        controller.center = new Vector3(0f, Height * 0.5f, 0f);

        var rig = root.AddComponent<NetworkPlayerRig>();
        rig._headAnchor = Anchor(root, "HeadAnchor", new Vector3(0f, 1.6f, 0f));
        rig._bodyAnchor = Anchor(root, "BodyAnchor", new Vector3(0f, 1f, 0f));
        var hand = Anchor(root, "PrimaryHandAnchor", new Vector3(0.25f, 1.2f, 0.3f));
        rig._primaryHandAnchor = hand;
        rig._secondaryHandAnchor = Anchor(root, "SecondaryHandAnchor", new Vector3(-0.25f, 1.2f, 0.3f));
        return (rig, Anchor(hand.SceneObject, "WeaponAnchor", Vector3.Zero));
    }

    public static Transform Anchor(SceneObject parent, string name, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var anchor = new SceneObject(name, parent.World);
        anchor.Transform.SetParent(parent.Transform, worldPositionStays: false);
        anchor.Transform.localPosition = localPosition;
        return anchor.Transform;
    }
}
