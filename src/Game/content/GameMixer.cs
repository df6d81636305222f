using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The game's mixer groups, whose volumes the settings' sliders drive.</summary>
public static class GameMixer
{
    public const string Music = "Music";
    public const string Sfx = "SFX";
    public const string MusicVolume = "MusicVol";
    public const string SfxVolume = "SFXVol";

    public static void Register(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        mixer.AddGroup(Music, MusicVolume);
        mixer.AddGroup(Sfx, SfxVolume);
    }
}
