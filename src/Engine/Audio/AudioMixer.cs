namespace Quillmoor.Engine;

/// <summary>
/// The game's mixer: a "Music" and an "SFX" group whose volumes are the exposed parameters "MusicVol" and
/// "SFXVol", in decibels (0 is full volume, −80 silence).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The exposed parameter behind the music group's volume.</summary>
    public const string MusicVolume = "MusicVol";
    /// <summary>The exposed parameter behind the sound-effects group's volume.</summary>
    public const string SfxVolume = "SFXVol";
    /// <summary>The lowest volume in decibels; at or below it a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal)
    {
        [MusicVolume] = 0f,
        [SfxVolume] = 0f,
    };

    /// <summary>The group music sources play through.</summary>
    public AudioMixerGroup Music { get; } = new("Music", MusicVolume);

    /// <summary>The group sound effects play through.</summary>
    public AudioMixerGroup Sfx { get; } = new("SFX", SfxVolume);

    /// <summary>Sets an exposed parameter; false (and nothing changes) for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(decibels))
        {
            return false;
        }

        _parameters[name] = MathX.Clamp(decibels, SilentDecibels, 20f);
        return true;
    }

    /// <summary>The exposed parameter's volume in decibels; false for a name the mixer does not expose.</summary>
    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>The linear gain of a group (1 at 0 dB, 0 at −80 dB); a source without a group plays at 1.</summary>
    public float GainOf(AudioMixerGroup? group)
    {
        if (group is null || !_parameters.TryGetValue(group.volumeParameter, out var decibels))
        {
            return 1f;
        }

        return decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
    }
}
