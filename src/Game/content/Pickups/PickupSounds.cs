using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The pickup clips, synthesised once per process: a bright two-note chime for a claim, a soft pop for a use.</summary>
internal static class PickupSounds
{
    private static readonly Lazy<AudioClip> s_claim = new(() => new AudioClip("Pickup_Claim", Claim(), 1, Synth.SampleRate));
    private static readonly Lazy<AudioClip> s_use = new(() => new AudioClip("Pickup_Use", Use(), 1, Synth.SampleRate));

    public static AudioClip ClaimClip => s_claim.Value;

    public static AudioClip UseClip => s_use.Value;

    // A rising fifth with a sparkle of noise on top, so a claim reads as "got it" across the arena.
    private static float[] Claim() => Synth.Normalize(
        Synth.Mix(
            (Synth.Envelope(Synth.Sweep(0.35f, 880f, 900f), 0.005f, 9f), 0.8f),
            ([.. Synth.Silence(0.08f), .. Synth.Envelope(Synth.Sweep(0.4f, 1320f, 1340f), 0.005f, 7f)], 0.7f),
            (Synth.Envelope(Synth.LowPass(Synth.Noise(0.2f, 51), 9000f, 4000f), 0.002f, 20f), 0.25f)),
        0.7f);

    // A quick low pop under a short breath of air.
    private static float[] Use() => Synth.Normalize(
        Synth.Mix(
            (Synth.Envelope(Synth.Sweep(0.2f, 320f, 140f), 0.003f, 18f), 1f),
            (Synth.Envelope(Synth.LowPass(Synth.Noise(0.25f, 67), 3000f, 800f), 0.01f, 12f), 0.5f)),
        0.7f);
}
