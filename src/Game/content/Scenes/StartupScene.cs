using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Build index 0: the bootstrap object, which survives every later load.</summary>
internal static class StartupScene
{
    public static void Build(Scene scene)
    {
        var bootstrap = new SceneObject("Setup");
        bootstrap.AddComponent<Setup>();
    }
}
