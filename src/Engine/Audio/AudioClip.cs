namespace Quillmoor.Engine;

/// <summary>A sound as PCM samples in −1 … 1, channels interleaved.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>A clip over <paramref name="samples"/>, which it keeps rather than copies; one or two channels only.</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The samples do not fill whole frames of the channels.", nameof(samples));
        }

        this.name = name;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The name it is loaded and logged by.</summary>
    public string name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => _samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples, for the audio player to stream.</summary>
    public ReadOnlySpan<float> Data => _samples;
}
