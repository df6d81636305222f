/*
 * Keeps raylib's playback in step with the world by comparing, on each Update, what the sources
 * report with what was seen last time. Each clip's samples are loaded once into a shared sound,
 * and both the lasting voice of a source and its one-shots are aliases of that sound with their
 * own volume. Update first drops state of sources that have left the world, then brings each
 * remaining source up to date, and last frees the one-shots that ended. Aliases borrow the sound's
 * samples, so Dispose unloads them before the sounds and closes the device at the end.
 */
using System.Runtime.InteropServices;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// Plays the world's audio sources through the audio device: each source gets its own voice of its clip's
/// sound, follows the source's play state, and sounds at its volume × its mixer group's gain × the fade of its
/// distance to the listener. Without a device the game stays silent and says so once.
/// </summary>
internal sealed unsafe class RaylibAudioPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<AudioSource, AudioVoice> _voices = [];
    /// <summary>
    /// The one-shot count at the last Update, per source; a source not yet listed counts as 0.
    /// </summary>
    private readonly Dictionary<AudioSource, int> _lastOneShot = [];
    private readonly List<(Sound Alias, AudioSource Source)> _oneShots = [];
    private readonly bool _ready;

    public RaylibAudioPlayer(WorldLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaErrorMute.Install();

        // The audio library's own warning about a missing device would repeat the one line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            log.Warning("No audio device; playing silently.");
        }
    }

    public void Update(World world)
    {
        if (!_ready)
        {
            return;
        }

        var listener = AudioListener.Active(world)?.Transform.position;
        var sources = world.FindObjectsOfType<AudioSource>();
        // The keys are copied first because StopVoice removes entries from the dictionary being
        // walked.
        foreach (var gone in _voices.Keys.Where(s => !sources.Contains(s)).ToArray())
        {
            StopVoice(gone);
        }

        foreach (var gone in _lastOneShot.Keys.Where(s => !sources.Contains(s)).ToArray())
        {
            _lastOneShot.Remove(gone);
        }

        foreach (var source in sources)
        {
            // Volume 0.5, group gain 0.8 and attenuation 0.5 give 0.2; with no active listener
            // distance is ignored and the result is 0.4.
            var gain = source.mute ? 0f : source.volume * world.AudioMixer.GainOf(source.outputAudioMixerGroup)
                * (listener is { } at ? source.AttenuationAt(System.Numerics.Vector3.Distance(at, source.Transform.position)) : 1f);
            Follow(source, gain);
            StartNewOneShots(source, gain);
        }

        EndFinishedOneShots();
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        foreach (var source in _voices.Keys.ToArray())
        {
            StopVoice(source);
        }

        foreach (var (alias, _) in _oneShots)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
    }

    private void Follow(AudioSource source, float gain)
    {
        // A changed clip needs a new alias, since an alias is bound to one sound; a source whose
        // clip became null just loses its voice.
        if (!_voices.TryGetValue(source, out var voice) || voice.Clip != source.clip)
        {
            StopVoice(source);
            if (source.clip is null)
            {
                return;
            }

            // Starting from 0 makes a source that has already been played differ in count, so it
            // starts in this same call.
            voice = new AudioVoice(source.clip, Raylib.LoadSoundAlias(SoundOf(source.clip)), PlayCount: 0);
        }

        var playing = Raylib.IsSoundPlaying(voice.Alias);
        // A new count restarts the clip even in mid-sound. With an unchanged count only a looping
        // source is started again once its alias has run out.
        if (source.isPlaying && (voice.PlayCount != source.PlayCount || (!playing && source.loop)))
        {
            Raylib.PlaySound(voice.Alias);
        }
        else if (!source.isPlaying && playing)
        {
            Raylib.StopSound(voice.Alias);
        }

        Raylib.SetSoundVolume(voice.Alias, gain);
        Raylib.SetSoundPitch(voice.Alias, MathF.Max(0.01f, source.pitch));
        // The count is stored even when nothing was started, so a play stopped again before this
        // Update does not sound later.
        _voices[source] = voice with { PlayCount = source.PlayCount };
    }

    /// <summary>One-shots the player has not seen yet each get a short-lived alias of their own.</summary>
    private void StartNewOneShots(AudioSource source, float gain)
    {
        var seen = _lastOneShot.GetValueOrDefault(source);
        foreach (var shot in source.OneShots)
        {
            // With 3 seen and shots 3, 4 and 5 listed, only 4 and 5 start.
            if (shot.Number > seen)
            {
                var alias = Raylib.LoadSoundAlias(SoundOf(shot.Clip));
                Raylib.SetSoundVolume(alias, gain * shot.VolumeScale);
                Raylib.PlaySound(alias);
                _oneShots.Add((alias, source));
            }
        }

        _lastOneShot[source] = source.OneShotCount;
    }

    private void EndFinishedOneShots()
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet visited.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (alias, source) = _oneShots[i];
            if (!Raylib.IsSoundPlaying(alias) || !source.IsAlive)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
                _oneShots.RemoveAt(i);
            }
        }
    }

    private void StopVoice(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var samples = clip.Data;
        var data = (float*)NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        try
        {
            samples.CopyTo(new Span<float>(data, samples.Length));
            // SampleCount is per channel: 1000 samples in 2 channels make raylib read 2000 floats
            // from the buffer, so the clip's data must hold that many.
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            // LoadSoundFromWave copies the samples into its own buffer, so this one can go at
            // once, also when loading throws.
            NativeMemory.Free(data);
        }

        _sounds[clip] = sound;
        return sound;
    }

}
