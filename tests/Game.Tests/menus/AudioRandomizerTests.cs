/*
 * Checks the component that plays a random clip at a random pitch: its choice and ranges,
 * automatic and delayed start, and its silence when something is missing. Create builds an object
 * with an audio source and two clips, lets the test adjust the component, and returns both, so
 * that plays can be counted on the source. Frames pass only through Run, while Do acts within the
 * test world.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.menus;

public sealed class AudioRandomizerTests
{
    private readonly GameTestWorld _test = new();

    [Fact]
    public void Each_play_takes_one_of_the_clips_at_a_pitch_within_the_range()
    {
        var (randomizer, source) = Create(r => r.PlayOnStart = false);
        var heard = new HashSet<AudioClip>();

        for (var i = 0; i < 60; i++)
        {
            _test.Do(randomizer.Play);
            Assert.InRange(source.pitch, randomizer.MinPitch, randomizer.MaxPitch);
            // No random starting point was asked for, so every play begins at the start of the
            // clip.
            Assert.Equal(0f, source.time);
            heard.Add(source.clip!);
        }

        // Equal sets mean that both clips were heard and nothing else was; sixty draws leave ample
        // room for each to come up.
        Assert.Equal(randomizer.Clips.ToHashSet(), heard);
        Assert.Equal(60, source.PlayCount);
    }

    [Fact]
    public void A_random_starting_point_lies_within_the_clip_and_looping_is_passed_on()
    {
        var (randomizer, source) = Create(r =>
        {
            r.PlayOnStart = false;
            r.RandomStartingPoint = true;
            r.Loop = true;
        });

        _test.Do(() => randomizer.PlayIndex(1));

        Assert.Same(randomizer.Clips[1], source.clip);
        // The lower limit just above zero tells a random start from the default one at 0.
        Assert.InRange(source.time, 0.001f, source.clip!.length);
        Assert.True(source.loop);
    }

    [Fact]
    public void It_plays_on_its_first_frame_unless_told_not_to_and_after_its_delay()
    {
        var (_, eager) = Create(_ => { });
        var (_, late) = Create(r => r.Delay = 0.5f);
        var (_, quiet) = Create(r => r.PlayOnStart = false);

        _test.Run(2);
        // Two frames are enough for the immediate start but too short for the half-second delay,
        // which has run out after thirty more.
        Assert.Equal((1, 0, 0), (eager.PlayCount, late.PlayCount, quiet.PlayCount));

        _test.Run(30);
        Assert.Equal((1, 1, 0), (eager.PlayCount, late.PlayCount, quiet.PlayCount));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_clips_plays_nothing(int index)
    {
        var (randomizer, source) = Create(r => r.PlayOnStart = false);

        _test.Do(() => randomizer.PlayIndex(index));

        Assert.Equal(0, source.PlayCount);
    }

    [Fact]
    public void Without_a_source_or_clips_it_stays_silent()
    {
        var bare = _test.Do(() => new SceneObject("Bare").AddComponent<AudioRandomizer>());
        // This one has a clip but no source; the next has a source but no clips, so each lack is
        // tested alone.
        bare.Clips.Add(Clip("A"));
        var (_, source) = Create(r => r.Clips.Clear());

        _test.Run(2);
        _test.Do(bare.Play);

        Assert.Equal(0, source.PlayCount);
        Assert.Empty(_test.Errors);
    }

    private (AudioRandomizer Randomizer, AudioSource Source) Create(Action<AudioRandomizer> configure) => _test.Do(() =>
    {
        var holder = new SceneObject("Sound");
        var source = holder.AddComponent<AudioSource>();
        // Otherwise the source could start by itself and add to the play count.
        source.playOnAwake = false;
        var randomizer = holder.AddComponent<AudioRandomizer>();
        // A fixed seed makes the random choices the same on every run.
        randomizer.Random = new Random(5);
        randomizer.Clips.AddRange([Clip("A"), Clip("B")]);
        // Runs last, so a test can override anything set above, such as clearing the clips, and
        // still before the first frame, when PlayOnStart and Delay take effect.
        configure(randomizer);
        return (randomizer, source);
    });

    /// <summary>
    /// 4410 samples at 44100 per second make a clip of 0.1 seconds.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4410], 1, 44100);
}
