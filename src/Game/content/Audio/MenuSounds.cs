using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The menu's clips, synthesised once per process: the slider click, a calm looping tune, and the match
/// announcement's swooshes and clash.
/// </summary>
public static class MenuSounds
{
    private const float NoteSeconds = 0.5f;

    // A minor arpeggio, eight notes a bar, four bars: Am, F, C, G.
    private static readonly float[][] s_bars =
    [
        [220f, 261.63f, 329.63f, 440f],
        [174.61f, 220f, 261.63f, 349.23f],
        [130.81f, 196f, 261.63f, 329.63f],
        [196f, 246.94f, 293.66f, 392f],
    ];

    private static readonly Lazy<AudioClip> s_click = new(() => Clip("UI_Click", Synth.Normalize(Synth.Envelope(Synth.Sweep(0.05f, 1800f, 900f), 0.002f, 60f), 0.5f)));
    private static readonly Lazy<AudioClip> s_music = new(() => Clip("Menu_Music", Tune()));

    private static readonly Lazy<AudioClip[]> s_swooshes = new(() => [Clip("UI_Swoosh1", Swoosh(3, 400f, 2600f)), Clip("UI_Swoosh2", Swoosh(4, 300f, 1800f))]);
    private static readonly Lazy<AudioClip> s_clash = new(() => Clip("UI_Clash", ClashSamples()));

    public static AudioClip Click => s_click.Value;

    /// <summary>Air rushing past, in two colours for the randomizer to pick from.</summary>
    public static IReadOnlyList<AudioClip> Swooshes => s_swooshes.Value;

    /// <summary>Two blades meeting: a bright ring over a short burst.</summary>
    public static AudioClip Clash => s_clash.Value;

    public static AudioClip Music => s_music.Value;

    private static float[] Tune()
    {
        var notes = new List<float>();
        foreach (var bar in s_bars)
        {
            foreach (var note in bar.Concat(bar.Reverse()))
            {
                var tone = Synth.Mix((Synth.Sweep(NoteSeconds, note, note), 0.6f), (Synth.Sweep(NoteSeconds, note * 2f, note * 2f), 0.15f));
                notes.AddRange(Synth.Envelope(tone, 0.02f, 3f));
            }
        }

        return Synth.Normalize([.. notes], 0.25f);
    }

    private static float[] Swoosh(int seed, float fromHz, float toHz) =>
        Synth.Normalize(Synth.Envelope(Synth.LowPass(Synth.Noise(0.45f, seed), fromHz, toHz), 0.18f, 7f), 0.35f);

    private static float[] ClashSamples()
    {
        var ring = Synth.Mix((Synth.Sweep(0.7f, 1320f, 1290f), 0.5f), (Synth.Sweep(0.7f, 2110f, 2080f), 0.3f), (Synth.LowPass(Synth.Noise(0.7f, 11), 5000f, 800f), 0.6f));
        return Synth.Normalize(Synth.Envelope(ring, 0.002f, 6f), 0.5f);
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Synth.SampleRate);
}
