namespace Quillmoor;

/// <summary>Small building blocks for the sounds the game makes in code: mono PCM samples in [-1, 1].</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Silence(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>White noise from a fixed seed, so a sound is the same on every run.</summary>
    public static float[] Noise(float seconds, int seed)
    {
        var random = new Random(seed);
        var samples = Silence(seconds);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)((random.NextDouble() * 2.0) - 1.0);
        }

        return samples;
    }

    /// <summary>A sine whose frequency glides from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] Sweep(float seconds, float startHz, float endHz)
    {
        var samples = Silence(seconds);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / samples.Length;
            phase += 2.0 * Math.PI * (startHz + ((endHz - startHz) * t)) / SampleRate;
            samples[i] = (float)Math.Sin(phase);
        }

        return samples;
    }

    /// <summary>One-pole low-pass whose cut-off glides, which turns noise into a whoosh or a thud.</summary>
    public static float[] LowPass(float[] samples, float startHz, float endHz)
    {
        var result = new float[samples.Length];
        var state = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var cutoff = startHz + ((endHz - startHz) * i / samples.Length);
            var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            state += alpha * (samples[i] - state);
            result[i] = state;
        }

        return result;
    }

    /// <summary>Attack, then exponential decay: the loudness shape of a struck or thrown thing.</summary>
    public static float[] Envelope(float[] samples, float attackSeconds, float decayPerSecond)
    {
        var result = new float[samples.Length];
        var attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        for (var i = 0; i < samples.Length; i++)
        {
            var rise = Math.Min(1f, (float)i / attack);
            var fall = MathF.Exp(-decayPerSecond * Math.Max(0, i - attack) / SampleRate);
            result[i] = samples[i] * rise * fall;
        }

        return result;
    }

    /// <summary>Adds the layers sample by sample with their gains; the result is as long as the longest layer.</summary>
    public static float[] Mix(params (float[] Samples, float Gain)[] layers)
    {
        var result = new float[layers.Max(l => l.Samples.Length)];
        foreach (var (samples, gain) in layers)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                result[i] += samples[i] * gain;
            }
        }

        return result;
    }

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var max = samples.Length == 0 ? 0f : samples.Max(MathF.Abs);
        if (max == 0f)
        {
            return samples;
        }

        var scale = peak / max;
        return [.. samples.Select(s => s * scale)];
    }
}
