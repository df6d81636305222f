/*
 * Checks audio playback, mixer gains and distance fading without a sound device, using silent
 * clips and a stepped world clock. The playback tests start a source, run a counted number of 1/60
 * s frames and read `time` and `isPlaying`. The mixer tests share a two-group mixer built anew for
 * each case, so a volume set in one cannot reach another.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// Silence at 1000 samples a second on one channel, so the array length sets the duration: 0.5
    /// s gives 500 samples.
    /// </summary>
    private static AudioClip Tone(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1, 1000);

    [Fact]
    public void A_headless_source_plays_its_clip_on_the_world_clock_and_stops_at_its_end()
    {
        var world = TestWorld.Create();
        var source = world.Spawn("Speaker").AddComponent<AudioSource>();
        source.clip = Tone(0.5f);
        source.Play();

        world.Run(15, 1f / 60f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);

        // 31 frames in all make about 0.517 s, just past the 0.5 s clip.
        world.Run(16, 1f / 60f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_its_time_and_keeps_playing()
    {
        var world = TestWorld.Create();
        var source = world.Spawn("Music").AddComponent<AudioSource>();
        source.clip = Tone(0.5f);
        source.loop = true;
        source.Play();

        // 45 frames are 0.75 s; one wrap of the 0.5 s clip leaves 0.25 s.
        world.Run(45, 1f / 60f);

        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -6.0206 dB halves the signal. -80 dB would be 0.0001, which is
    /// already 0 at three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Exposed_volumes_are_decibels_turned_into_gains(float decibels, float gain)
    {
        var mixer = TwoGroups();

        Assert.True(mixer.SetFloat("MusicVol", decibels));

        Assert.Equal(gain, mixer.GainOf(mixer.Group("Music")), 3);
        Assert.Equal(1f, mixer.GainOf(mixer.Group("SFX")));
    }

    [Fact]
    public void The_mixer_refuses_a_parameter_it_does_not_expose()
    {
        var mixer = TwoGroups();

        Assert.False(mixer.SetFloat("MasterVol", -10f));
        Assert.False(mixer.GetFloat("MasterVol", out _));
        Assert.True(mixer.GetFloat("SFXVol", out var sfx));
        Assert.Equal(0f, sfx);
    }

    [Fact]
    public void The_mixer_knows_only_the_groups_it_was_given_and_names_an_unknown_one()
    {
        var mixer = TwoGroups();

        // Repeating the same name and parameter returns the existing group; pairing either one
        // differently throws.
        Assert.Same(mixer.Group("Music"), mixer.AddGroup("Music", "MusicVol"));
        Assert.Contains("\"Ambience\"", Assert.Throws<ArgumentException>(() => mixer.Group("Ambience")).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => mixer.AddGroup("Music", "SFXVol"));
        Assert.Throws<InvalidOperationException>(() => mixer.AddGroup("Voice", "SFXVol"));
        Assert.Throws<ArgumentException>(() => new World().AudioMixer.Group("Music"));
    }

    /// <summary>
    /// Full blend gives minDistance / distance, held at 1 inside minDistance and no longer falling
    /// past maxDistance: 1/4 = 0.25, and 100 m counts as 50, giving 0.02. Half blend mixes that
    /// with an unfaded 1: 0.5 + 0.5 * 0.25 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 4f, 0.25f)]
    [InlineData(1f, 100f, 0.02f)]
    [InlineData(0.5f, 4f, 0.625f)]
    public void A_source_fades_with_distance_by_its_spatial_blend(float blend, float distance, float expected)
    {
        var world = TestWorld.Create();
        var source = world.Spawn("Speaker").AddComponent<AudioSource>();
        source.spatialBlend = blend;
        source.minDistance = 1f;
        source.maxDistance = 50f;

        Assert.Equal(expected, source.AttenuationAt(distance), 3);
    }

    private static AudioMixer TwoGroups()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup("Music", "MusicVol");
        mixer.AddGroup("SFX", "SFXVol");
        return mixer;
    }
}
