using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The player's synthesised sounds, made once per process.</summary>
internal static class PlayerSounds
{
    private const int Rate = 22050;

    /// <summary>A dull thump with a short crunch of snow on top: this player was hit.</summary>
    public static AudioClip Hit { get; } = new(
        "Player_Hit",
        Synth.Normalize(
            Synth.Mix(
                (Synth.Envelope(Synth.Sweep(0.25f, 220f, 80f), 0.003f, 12f), 1f),
                (Synth.Envelope(Synth.LowPass(Synth.Noise(0.15f, 41), 3000f, 800f), 0.002f, 25f), 0.5f)),
            0.9f),
        1,
        Synth.SampleRate);

    /// <summary>Two bright notes a fifth apart: a kill was scored.</summary>
    public static AudioClip Score { get; } = new(
        "Player_Score",
        Synth.Normalize(
            Synth.Mix(
                (Synth.Envelope(Synth.Sweep(0.5f, 660f, 660f), 0.005f, 6f), 0.8f),
                ([.. Synth.Silence(0.12f), .. Synth.Envelope(Synth.Sweep(0.45f, 990f, 990f), 0.005f, 5f)], 0.8f)),
            0.8f),
        1,
        Synth.SampleRate);

    /// <summary>A slow double thump, as a loop: the heart of a player close to death.</summary>
    public static AudioClip Heartbeat { get; } = new(
        "Heartbeat",
        [.. Synth.Envelope(Synth.Sweep(0.16f, 70f, 45f), 0.004f, 22f), .. Synth.Silence(0.06f), .. Synth.Envelope(Synth.Sweep(0.2f, 60f, 40f), 0.004f, 18f), .. Synth.Silence(0.48f)],
        1,
        Synth.SampleRate);

    /// <summary>Two crunches of snow a second, as a loop.</summary>
    public static AudioClip Footsteps { get; } = CreateFootsteps();

    private static AudioClip CreateFootsteps()
    {
        var samples = new float[Rate];
        var random = new Random(7);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var sinceStep = (i % (Rate / 2)) / (float)Rate;
            var envelope = sinceStep < 0.12f ? MathF.Exp(-sinceStep * 35f) : 0f;

            // Noise through a gentle low-pass sounds like packed snow rather than hiss.
            low += ((random.NextSingle() * 2f) - 1f - low) * 0.35f;
            samples[i] = low * envelope * 0.8f;
        }

        return new AudioClip("Footsteps", samples, 1, Rate);
    }
}
