/*
 * Holds each gadget clip behind a Lazy, so its samples are synthesised at the first read of its
 * property and the same clip is returned from then on. Template callbacks read these properties
 * when they add their audio sources.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The gadgets' clips, synthesised once per process and shared by every world.</summary>
public static class GadgetSounds
{
    private static readonly Lazy<AudioClip> s_beep = new(() => Clip("Bot_Beep", GadgetSoundSamples.Beep()));
    private static readonly Lazy<AudioClip> s_blast = new(() => Clip("Gadget_Blast", GadgetSoundSamples.Blast()));
    private static readonly Lazy<AudioClip> s_beamHum = new(() => Clip("Beam_Hum", GadgetSoundSamples.BeamHum()));
    private static readonly Lazy<AudioClip> s_wallRise = new(() => Clip("Wall_Rise", GadgetSoundSamples.WallRise()));
    private static readonly Lazy<AudioClip> s_turretShot = new(() => Clip("Turret_Shot", GadgetSoundSamples.TurretShot()));

    public static AudioClip Beep => s_beep.Value;

    public static AudioClip Blast => s_blast.Value;

    public static AudioClip BeamHum => s_beamHum.Value;

    public static AudioClip WallRise => s_wallRise.Value;

    public static AudioClip TurretShot => s_turretShot.Value;

    /// <summary>
    /// Takes the rate from Synth, so a clip plays at the rate its samples were made for.
    /// </summary>
    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Synth.SampleRate);
}
