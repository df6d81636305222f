namespace Quillmoor.Engine;

/// <summary>Where the game is heard from (on the main camera); 3D sources fade with their distance to it.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The listener 3D sources are heard from, or null when the scene has none.</summary>
    public static AudioListener? Active(World world) => world?.FindObjectOfType<AudioListener>();
}
