namespace Quillmoor.Engine;

/// <summary>Where the game is heard from (on the main camera); 3D sources fade with their distance to it.</summary>
public sealed class AudioListener : Behaviour
{
    public static AudioListener? Active(World world) => world?.FindObjectOfType<AudioListener>();
}
