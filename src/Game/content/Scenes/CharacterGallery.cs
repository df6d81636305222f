/*
 * Sets up a fixed stage of light, floor and camera, then fills it with characters from the roster.
 * Build places them and Figure creates each one, giving it a GalleryFigure that drives its
 * animation from then on. The scene needs a current world when it is built, and a roster of at
 * least two characters for the front pair.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A scene to look at the characters ("--scene CharacterGallery"): each of the four standing idle in the back row
/// and running in the front row, then one flinching from hits and one fallen as a ragdoll, on a snowy floor.
/// </summary>
internal static class CharacterGallery
{
    public const string SceneName = "CharacterGallery";

    public static SceneDefinition Scene { get; } = new(SceneName, _ => Build());

    private static void Build()
    {
        var world = World.Current!;
        var root = new SceneObject("Gallery");
        world.RenderSettings.ambientLight = new Color(0.55f, 0.6f, 0.7f);
        var sun = ModelParts.Point(root.Transform, "Sun", Vector3.Zero, MathX.Euler(50f, -30f, 0f)).SceneObject.AddComponent<Light>();
        sun.intensity = 0.8f;
        // The cube is 0.1 thick and centred at -0.05, so its top lies at height 0, where the
        // figures are placed.
        var floor = ModelParts.Add(root.Transform, PrimitiveType.Cube, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 30f), new Color(0.9f, 0.93f, 0.97f));
        floor.AddComponent<BoxCollider>();

        var eye = ModelParts.Point(root.Transform, "Camera", new Vector3(0f, 2.6f, -8.5f)).SceneObject;
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = new Color(0.62f, 0.75f, 0.88f);

        var characters = CharacterRoster.Create();
        for (var i = 0; i < characters.Count; i++)
        {
            // Centres four characters on x = 0 with 2.2 between neighbours: -3.3, -1.1, 1.1 and
            // 3.3. A roster of another size would stand off centre unless 1.5 became half of the
            // count less one.
            var x = (i - 1.5f) * 2.2f;
            Figure(world, characters[i].CharacterTemplate!, new Vector3(x, 0f, 2.5f), 200f, Vector2.Zero);
            Figure(world, characters[i].CharacterTemplate!, new Vector3(x, 0f, 0f), 240f, new Vector2(0f, 1f));
        }

        Figure(world, characters[0].CharacterTemplate!, new Vector3(-2f, 0f, -3f), 180f, Vector2.Zero, flinches: true);
        Figure(world, characters[1].CharacterTemplate!, new Vector3(2f, 0f, -3f), 160f, Vector2.Zero, falls: true);
    }

    private static void Figure(World world, Template template, Vector3 at, float yaw, Vector2 move, bool flinches = false, bool falls = false)
    {
        var model = world.Instantiate(template, at, MathX.Euler(0f, yaw, 0f));
        var figure = model.AddComponent<GalleryFigure>();
        // If the template has no Character this stays null, and GalleryFigure then leaves the
        // model alone.
        figure.Character = model.GetComponent<Character>();
        figure.Move = move;
        figure.Flinches = flinches;
        figure.Falls = falls;
    }
}
