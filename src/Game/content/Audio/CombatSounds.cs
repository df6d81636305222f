using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The combat clips, synthesised once per process (clips never change, so every world can share them).</summary>
public static class CombatSounds
{
    private static readonly Lazy<AudioClip> s_launch = new(() => Clip("Snowball_Launch", CombatSoundSamples.Launch()));
    private static readonly Lazy<AudioClip> s_hit = new(() => Clip("Snowball_Hit", CombatSoundSamples.Hit()));
    private static readonly Lazy<AudioClip> s_overheat = new(() => Clip("Weapon_Overheat", CombatSoundSamples.Overheat()));

    public static AudioClip Launch => s_launch.Value;

    public static AudioClip Hit => s_hit.Value;

    public static AudioClip Overheat => s_overheat.Value;

    /// <summary>A 3D source on <paramref name="obj"/> that plays the clip as soon as the object exists.</summary>
    public static AudioSource AddSource(SceneObject obj, AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.maxDistance = 40f;
        return source;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Synth.SampleRate);
}
