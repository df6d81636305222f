/*
 * Build creates the Character with its looping footsteps, then three groups of parts: a head, a
 * body under Root, and two hands also under Root. Child makes the empty objects that get moved,
 * and Part hangs primitives on them, so a whole group follows when its object moves. There is no
 * skeleton or animator here; the last lines pass the groups to the Character, which gets no
 * _animator or _ragdoll from this builder.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A simple low-poly body for remote players until the animated characters arrive: a round head with eyes and a
/// beanie (hung on the head anchor), a capsule torso with a scarf that follows the head over the ground, and two
/// mitten hands that follow the hand anchors, with footsteps while it walks.
/// </summary>
public static class LowPolyCharacter
{
    private static readonly Color s_skin = new(0.96f, 0.87f, 0.78f);
    private static readonly Color s_dark = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// The id only names the template, while the colour is captured for the beanie, torso and
    /// mittens.
    /// </summary>
    public static Template Create(string id, Color clothes) => new("Character_" + id, root => Build(root, clothes));

    private static void Build(SceneObject root, Color clothes)
    {
        var character = root.AddComponent<Character>();
        var footsteps = root.AddComponent<AudioSource>();
        footsteps.clip = PlayerSounds.Footsteps;
        footsteps.loop = true;
        footsteps.spatialBlend = 1f;
        root.AddComponent<FootstepSoundPlayer>();
        var head = Child(root, "Head", Vector3.Zero);
        // The skull's centre lies 0.06 behind the head's origin, which puts the origin near the
        // face. With a radius of 0.15 the front reaches z = 0.09, so the eyes at 0.085 just break
        // the surface.
        Part(head, PrimitiveType.Sphere, "Skull", new Vector3(0f, 0.02f, -0.06f), new Vector3(0.3f, 0.32f, 0.3f), s_skin);
        Part(head, PrimitiveType.Cube, "EyeL", new Vector3(-0.06f, 0.05f, 0.085f), new Vector3(0.04f, 0.05f, 0.02f), s_dark);
        Part(head, PrimitiveType.Cube, "EyeR", new Vector3(0.06f, 0.05f, 0.085f), new Vector3(0.04f, 0.05f, 0.02f), s_dark);
        Part(head, PrimitiveType.Cylinder, "Beanie", new Vector3(0f, 0.15f, -0.06f), new Vector3(0.31f, 0.07f, 0.31f), clothes);

        var bodyRoot = Child(root, "Root", Vector3.Zero);
        var body = Child(bodyRoot, "Body", Vector3.Zero);
        Part(body, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.95f, 0f), new Vector3(0.46f, 0.45f, 0.34f), clothes);
        Part(body, PrimitiveType.Cylinder, "Scarf", new Vector3(0f, 1.36f, 0f), new Vector3(0.3f, 0.05f, 0.28f), Color.white);
        // At y = 0.06 with a height of 0.12, the soles rest exactly at the body's y = 0.
        Part(body, PrimitiveType.Cube, "FootL", new Vector3(-0.12f, 0.06f, 0.04f), new Vector3(0.14f, 0.12f, 0.24f), s_dark);
        Part(body, PrimitiveType.Cube, "FootR", new Vector3(0.12f, 0.06f, 0.04f), new Vector3(0.14f, 0.12f, 0.24f), s_dark);
        // The hands are siblings of the body, so turning or moving the body leaves them where
        // their anchors put them.
        var handL = Child(bodyRoot, "HandL", new Vector3(-0.3f, 1.1f, 0.25f));
        var handR = Child(bodyRoot, "HandR", new Vector3(0.3f, 1.1f, 0.25f));
        Part(handL, PrimitiveType.Sphere, "Mitten", Vector3.Zero, new Vector3(0.12f, 0.12f, 0.14f), clothes);
        Part(handR, PrimitiveType.Sphere, "Mitten", Vector3.Zero, new Vector3(0.12f, 0.12f, 0.14f), clothes);

        // The types differ: head and root are kept as scene objects, the body and hands as
        // transforms.
        character._head = head;
        character._root = bodyRoot;
        character._visualCharacter = body.Transform;
        character._handL = handL.Transform;
        character._handR = handR.Transform;
    }

    /// <summary>
    /// The child is created in its parent's world before being attached, and its position is set
    /// after parenting, so it counts from the parent's origin.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, parent.World);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.localPosition = localPosition;
        return child;
    }

    /// <summary>
    /// Parts get no rotation, so shapes stay aligned with their parent. The scale is set on the
    /// part itself and so doesn't distort its siblings.
    /// </summary>
    private static void Part(SceneObject parent, PrimitiveType shape, string name, Vector3 localPosition, Vector3 scale, Color color)
    {
        var part = Primitives.Create(shape, name, color);
        part.Transform.SetParent(parent.Transform, worldPositionStays: false);
        part.Transform.localPosition = localPosition;
        part.Transform.localScale = scale;
    }
}
