namespace Quillmoor.Engine;

/// <summary>
/// Plays a clip at its object's position. The source keeps its play state on the world's clock, so headless
/// worlds and tests see <see cref="isPlaying"/> and <see cref="time"/> as a player would; the desktop's audio
/// player follows the state through the audio device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioOneShot> _oneShots = [];
    private float _time;

    /// <summary>The sound <see cref="Play"/> starts; nothing plays without one.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Loudness from 0 to 1 before the mixer group and distance.</summary>
    public float volume { get; set; } = 1f;

    /// <summary>Playback speed; the clip's time runs this much faster.</summary>
    public float pitch { get; set; } = 1f;

    /// <summary>Whether the clip starts over when it ends instead of stopping.</summary>
    public bool loop { get; set; }

    /// <summary>Keeps the play state running but silent.</summary>
    public bool mute { get; set; }

    /// <summary>Whether the source starts playing when its object wakes.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 plays the same everywhere, 1 fades with the distance to the listener.</summary>
    public float spatialBlend { get; set; }

    /// <summary>Within this distance a 3D source plays at full volume.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a 3D source is no longer attenuated further.</summary>
    public float maxDistance { get; set; } = 50f;

    /// <summary>The mixer group whose volume scales this source; none plays at full gain.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends, or it is stopped or paused.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _time;
        set => _time = clip is null ? 0f : MathX.Clamp(value, 0f, clip.length);
    }

    /// <summary>Grows with every Play, so a player can tell a restart from a sound that goes on.</summary>
    public int PlayCount { get; private set; }

    /// <summary>One-shots still sounding, for the audio player to mix in.</summary>
    public IReadOnlyList<AudioOneShot> OneShots => _oneShots;

    /// <summary>Starts the clip from the beginning; does nothing without a clip.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        _time = 0f;
        isPlaying = true;
        PlayCount++;
    }

    /// <summary>Stops the clip and rewinds it.</summary>
    public void Stop()
    {
        isPlaying = false;
        _time = 0f;
    }

    /// <summary>Stops the clip where it is, so <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => isPlaying = false;

    /// <summary>Goes on from where <see cref="Pause"/> stopped.</summary>
    public void UnPause() => isPlaying = clip is not null;

    /// <summary>Plays a clip once on top of whatever this source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        _oneShots.Add(new AudioOneShot(oneShotClip, volumeScale, ++OneShotCount));
    }

    /// <summary>Grows with every one-shot; the player plays those it has not seen.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>
    /// The volume this source is heard at from a listener at <paramref name="distance"/>: inverse-distance fade beyond
    /// the minimum distance, blended by the spatial blend.
    /// </summary>
    public float AttenuationAt(float distance)
    {
        var clamped = MathX.Clamp(distance, minDistance, MathF.Max(minDistance, maxDistance));
        var spatial = minDistance / MathF.Max(clamped, 1e-3f);
        return MathX.LerpUnclamped(1f, spatial, MathX.Clamp01(spatialBlend));
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected override void Update()
    {
        ExpireOneShots();
        if (!isPlaying || clip is null)
        {
            return;
        }

        _time += World.Time.deltaTime * MathF.Abs(pitch);
        if (_time < clip.length)
        {
            return;
        }

        if (loop && clip.length > 0f)
        {
            _time %= clip.length;
        }
        else
        {
            Stop();
        }
    }

    private void ExpireOneShots()
    {
        var now = World.Time.TimeAsDouble;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.StartTime < 0)
            {
                _oneShots[i] = shot with { StartTime = now };
            }
            else if (now - shot.StartTime >= shot.Clip.length)
            {
                _oneShots.RemoveAt(i);
            }
        }
    }
}
