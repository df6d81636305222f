namespace Quillmoor;

/// <summary>The combat sounds as samples: a thrown snowball, its impact, and the weapon overheating.</summary>
public static class CombatSoundSamples
{
    /// <summary>A short airy whoosh with a soft low "fwump" under it.</summary>
    public static float[] Launch() => Synth.Normalize(
        Synth.Mix(
            (Synth.Envelope(Synth.LowPass(Synth.Noise(0.28f, 11), 2400f, 600f), 0.015f, 14f), 1f),
            (Synth.Envelope(Synth.Sweep(0.18f, 180f, 70f), 0.005f, 22f), 0.6f)),
        0.8f);

    /// <summary>A crunchy splat: a bright noise burst that dies fast over a dull thud.</summary>
    public static float[] Hit() => Synth.Normalize(
        Synth.Mix(
            (Synth.Envelope(Synth.LowPass(Synth.Noise(0.22f, 23), 5000f, 1200f), 0.002f, 30f), 1f),
            (Synth.Envelope(Synth.Sweep(0.2f, 120f, 45f), 0.002f, 18f), 0.9f)),
        0.9f);

    /// <summary>A steam hiss over a tone that sinks, as the gauge locks up.</summary>
    public static float[] Overheat() => Synth.Normalize(
        Synth.Mix(
            (Synth.Envelope(Synth.LowPass(Synth.Noise(1.2f, 37), 7000f, 2500f), 0.03f, 2.5f), 0.7f),
            (Synth.Envelope(Synth.Sweep(0.9f, 880f, 220f), 0.01f, 3f), 0.5f)),
        0.75f);
}
