namespace Quillmoor;

/// <summary>The gadgets' sounds as samples: a minion's beep, a blast, the beam's hum, the wall cracking up, a turret's shot.</summary>
public static class GadgetSoundSamples
{
    /// <summary>A short bright electronic blip.</summary>
    public static float[] Beep() => Synth.Normalize(Synth.Envelope(Synth.Sweep(0.09f, 1800f, 1700f), 0.002f, 30f), 0.6f);

    /// <summary>A deep boom with a crackle of debris over it.</summary>
    public static float[] Blast() => Synth.Normalize(
        Synth.Mix(
            (Synth.Envelope(Synth.Sweep(0.9f, 90f, 28f), 0.004f, 4f), 1f),
            (Synth.Envelope(Synth.LowPass(Synth.Noise(1.1f, 53), 3000f, 300f), 0.003f, 3.5f), 0.8f)),
        0.95f);

    /// <summary>A cold shimmering hum that loops while the beam is on.</summary>
    public static float[] BeamHum() => Synth.Normalize(
        Synth.Mix(
            (Synth.Sweep(1f, 220f, 220f), 0.6f),
            (Synth.Sweep(1f, 331f, 329f), 0.3f),
            (Synth.LowPass(Synth.Noise(1f, 71), 6000f, 6000f), 0.15f)),
        0.45f);

    /// <summary>Ice cracking up out of the ground.</summary>
    public static float[] WallRise() => Synth.Normalize(
        Synth.Mix(
            (Synth.Envelope(Synth.LowPass(Synth.Noise(0.6f, 89), 9000f, 1500f), 0.01f, 5f), 1f),
            (Synth.Envelope(Synth.Sweep(0.5f, 60f, 140f), 0.02f, 5f), 0.7f)),
        0.85f);

    /// <summary>A snappy mechanical pop.</summary>
    public static float[] TurretShot() => Synth.Normalize(
        Synth.Mix(
            (Synth.Envelope(Synth.Sweep(0.12f, 700f, 200f), 0.001f, 35f), 1f),
            (Synth.Envelope(Synth.LowPass(Synth.Noise(0.1f, 97), 4000f, 1000f), 0.001f, 40f), 0.5f)),
        0.7f);
}
