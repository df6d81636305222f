namespace Quillmoor.Engine;

/// <summary>
/// A world's mixer: groups whose volumes are exposed parameters in decibels (0 is full volume, −80 silence). The
/// engine names no group; a game adds its own at start-up.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The lowest volume in decibels; at or below it a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private float _masterVolume = 1f;

    /// <summary>The player's overall volume, 0 (silent) to 1 (full), applied on top of every group; a non-finite value is ignored.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set
        {
            if (float.IsFinite(value))
            {
                _masterVolume = MathX.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Adds a group at full volume; adding it again the same way returns the group already there.</summary>
    public AudioMixerGroup AddGroup(string name, string volumeParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(volumeParameter);
        var group = new AudioMixerGroup(name, volumeParameter);
        if (_groups.TryGetValue(name, out var existing))
        {
            return existing == group ? existing : throw new InvalidOperationException($"The mixer group \"{name}\" has the volume \"{existing.volumeParameter}\" already.");
        }

        if (_groups.Values.Any(g => g.volumeParameter == volumeParameter))
        {
            throw new InvalidOperationException($"The mixer parameter \"{volumeParameter}\" belongs to another group already.");
        }

        _groups.Add(name, group);
        _parameters.Add(volumeParameter, 0f);
        return group;
    }

    /// <summary>The group of that name, which the game must have added.</summary>
    public AudioMixerGroup Group(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _groups.TryGetValue(name, out var group)
            ? group
            : throw new ArgumentException($"The mixer has no group named \"{name}\"; the game adds its groups at start-up.", nameof(name));
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(decibels))
        {
            return false;
        }

        _parameters[name] = MathX.Clamp(decibels, SilentDecibels, 20f);
        return true;
    }

    /// <summary>The exposed parameter's volume in decibels; false for a name the mixer does not expose.</summary>
    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>The linear gain of a group (1 at 0 dB, 0 at −80 dB) times the master volume; a source without a group plays at the master volume.</summary>
    public float GainOf(AudioMixerGroup? group)
    {
        if (group is null || !_parameters.TryGetValue(group.volumeParameter, out var decibels))
        {
            return _masterVolume;
        }

        return decibels <= SilentDecibels ? 0f : _masterVolume * MathF.Pow(10f, decibels / 20f);
    }
}
