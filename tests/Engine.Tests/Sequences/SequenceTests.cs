/*
 * Checks when sequences, which are iterators run by a component, resume after each kind of wait
 * and when they stop. The iterators are local functions that write frame numbers or flags into
 * captured variables, so timing can be compared exactly. StartSequence runs the body up to its
 * first yield at once, and world steps move it on from there.
 */
using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Sequences;

public class SequenceTests
{
    [Fact]
    public void Waits_resume_at_the_expected_frames()
    {
        var world = TestWorld.Create();
        var host = world.Spawn("host").AddComponent<Host>();
        var marks = new List<string>();

        IEnumerator Routine()
        {
            marks.Add($"start@{world.Time.frameCount}");
            yield return null;
            marks.Add($"next@{world.Time.frameCount}");
            // Frames here last 0.025 s, so 0.1 s takes four of them: from frame 1 to frame 5.
            yield return Wait.Seconds(0.1f);
            marks.Add($"seconds@{world.Time.frameCount}");
            yield return Wait.Until(() => world.Time.frameCount >= 12);
            marks.Add($"until@{world.Time.frameCount}");
            // Yielding an iterator runs it to its end before this one goes on. It starts in the
            // same frame, 12, and the outer body resumes in the frame in which it ends, 13.
            yield return Nested();
            marks.Add($"after-nested@{world.Time.frameCount}");
        }

        IEnumerator Nested()
        {
            marks.Add($"nested@{world.Time.frameCount}");
            yield return null;
            marks.Add($"nested-end@{world.Time.frameCount}");
        }

        host.StartSequence(Routine());
        world.Run(20, 0.025f);

        Assert.Equal(["start@0", "next@1", "seconds@5", "until@12", "nested@12", "nested-end@13", "after-nested@13"], marks);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var world = TestWorld.Create();
        world.Time.timeScale = 0.5f;
        var host = world.Spawn("host").AddComponent<Host>();
        var done = new List<string>();

        IEnumerator After(IWaitCondition wait, string label)
        {
            yield return wait;
            done.Add($"{label}@{world.Time.frameCount}");
        }

        // At half speed a 0.1 s frame adds 0.05 s of game time, so this wait takes 10 frames and
        // the real one 5.
        host.StartSequence(After(Wait.Seconds(0.5f), "game"));
        host.StartSequence(After(Wait.RealSeconds(0.5f), "real"));
        world.Run(12, 0.1f);

        Assert.Equal(["real@5", "game@10"], done);
    }

    [Fact]
    public void A_fixed_step_wait_resumes_inside_the_next_fixed_step()
    {
        var world = TestWorld.Create();
        var host = world.Spawn("host").AddComponent<Host>();
        var seen = new List<bool>();

        IEnumerator Routine()
        {
            yield return Wait.FixedStep;
            seen.Add(world.Time.InFixedStep);
        }

        host.StartSequence(Routine());
        // 0.005 s is too short to reach a fixed step; the following 0.02 s brings the total to
        // 0.025 s, which does reach one.
        world.Step(0.005f);
        Assert.Empty(seen);
        world.Step(0.02f);
        Assert.Equal([true], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sequences_stop_when_their_object_is_deactivated_or_destroyed(bool destroy)
    {
        var world = TestWorld.Create();
        var obj = world.Spawn("host");
        var host = obj.AddComponent<Host>();
        var ticks = 0;

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var sequence = host.StartSequence(Forever());
        world.Run(3);
        if (destroy)
        {
            world.Destroy(obj);
        }
        else
        {
            obj.SetActive(false);
        }

        world.Run(3);
        // Read after three further frames, so a last tick around the stop is already counted and
        // any later growth means the sequence is still alive.
        var stoppedAt = ticks;
        world.Run(3);

        Assert.False(sequence.IsRunning);
        Assert.Equal(stoppedAt, ticks);
        // One tick at the start and one in each of three frames make 4; a fifth is tolerated
        // around the stop.
        Assert.InRange(ticks, 4, 5);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error_and_runs_nothing()
    {
        var world = TestWorld.Create();
        var errors = world.Messages(LogLevel.Error);
        var obj = world.Spawn("host");
        var host = obj.AddComponent<Host>();
        obj.SetActive(false);
        var ran = false;

        IEnumerator Routine()
        {
            // Calling an iterator method does not run its body, so this flag is set only if the
            // sequence is really advanced.
            ran = true;
            yield break;
        }

        using (world.Enter())
        {
            // The refused start still returns a sequence object, so the caller can read IsRunning
            // without a null check.
            Assert.False(host.StartSequence(Routine()).IsRunning);
        }

        Assert.False(ran);
        Assert.Single(errors);
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives the tests a component to start sequences on.
    /// </summary>
    private sealed class Host : Behaviour;
}
