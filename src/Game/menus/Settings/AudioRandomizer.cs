using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Plays one of several clips on its object's audio source at a slightly random pitch, so a sound heard often does
/// not repeat exactly; optionally from a random point of the clip, looping, or after a delay.
/// </summary>
public sealed class AudioRandomizer : Behaviour
{
    private AudioSource? _source;

    public List<AudioClip> Clips { get; } = [];

    public float MinPitch { get; set; } = 0.95f;

    public float MaxPitch { get; set; } = 1.05f;

    /// <summary>Seconds between the call and the sound.</summary>
    public float Delay { get; set; }

    public bool PlayOnStart { get; set; } = true;

    public bool Loop { get; set; }

    public bool RandomStartingPoint { get; set; }

    /// <summary>The draw of clip, pitch and starting point; tests seed their own.</summary>
    public Random Random { get; set; } = Random.Shared;

    public void Play()
    {
        if (_source is not null && Clips.Count > 0)
        {
            PlayIndex(Random.Next(Clips.Count));
        }
    }

    public void PlayIndex(int index)
    {
        if (_source is not { } source || index < 0 || index >= Clips.Count)
        {
            return;
        }

        var clip = Clips[index];
        source.clip = clip;
        source.pitch = MinPitch + (Random.NextSingle() * (MaxPitch - MinPitch));
        source.loop = Loop;
        var start = RandomStartingPoint ? Random.NextSingle() * clip.length : 0f;
        if (Delay > 0f)
        {
            StartSequence(PlayLater(source, start));
        }
        else
        {
            PlayFrom(source, start);
        }
    }

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    private static void PlayFrom(AudioSource source, float start)
    {
        source.Play();
        source.time = start;
    }

    private IEnumerator PlayLater(AudioSource source, float start)
    {
        yield return Wait.Seconds(Delay);
        PlayFrom(source, start);
    }
}
