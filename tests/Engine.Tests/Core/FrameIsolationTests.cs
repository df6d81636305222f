/*
 * Makes one object throw from a chosen hook, sequence or input read, and checks that a healthy
 * neighbour still gets its full frame. The case name is stored in the `Thrower`, whose every hook
 * compares itself with it, so one class serves all cases. The `FrameCounter` then shows whether
 * any pass was cut short, and the error log shows that the exception was reported.
 */
using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Core;

/// <summary>One bad object (a peer's creation, a level's script, a bot's hands) must never stop the frame for the rest.</summary>
public class FrameIsolationTests
{
    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("FixedUpdate")]
    [InlineData("OnDestroy")]
    [InlineData("sequence")]
    [InlineData("input")]
    public void One_object_that_throws_is_logged_and_every_other_object_still_runs_its_frame(string where)
    {
        var world = new World();
        var errors = world.Messages(LogLevel.Error);
        var bad = world.Spawn("bad").AddComponent<Thrower>();
        // Set after the component is added, so the "Start" case relies on Start running later, in
        // the first frame.
        bad.Where = where;
        if (where == "input")
        {
            // The same object also becomes the world's input source, so its Read throws while the
            // world gathers input.
            world.InputSource = bad;
        }

        var good = world.Spawn("good").AddComponent<FrameCounter>();

        world.Run(3, 0.02f);
        // OnDestroy needs a destroyed object and one more frame, which is why the good object's
        // count is 4 in this case and 3 in the others.
        if (where == "OnDestroy")
        {
            world.Destroy(bad.SceneObject);
            world.Run(1, 0.02f);
        }

        Assert.Equal(where == "OnDestroy" ? 4 : 3, good.Updates);
        Assert.Equal(good.Updates, good.LateUpdates);
        Assert.True(good.FixedUpdates >= 3, $"{good.FixedUpdates} fixed steps");
        Assert.NotEmpty(errors);
        Assert.All(errors, line => Assert.StartsWith("InvalidOperationException in", line, StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour, IInputSource
    {
        public string Where { get; set; } = "";

        public void Read(InputFrame frame) => ThrowIf("input");

        protected override void Start()
        {
            // Throws before the sequence is started, so the "Start" case never reaches Broken.
            ThrowIf(nameof(Start));
            StartSequence(Broken());
        }

        protected override void Update() => ThrowIf(nameof(Update));

        protected override void LateUpdate() => ThrowIf(nameof(LateUpdate));

        protected override void FixedUpdate() => ThrowIf(nameof(FixedUpdate));

        protected override void OnDestroy() => ThrowIf(nameof(OnDestroy));

        private IEnumerator Broken()
        {
            // The yield puts the throw in a later resume of the sequence, not in its first step.
            yield return null;
            ThrowIf("sequence");
        }

        private void ThrowIf(string hook)
        {
            if (hook == Where)
            {
                throw new InvalidOperationException("broken in " + hook);
            }
        }
    }

    private sealed class FrameCounter : Behaviour
    {
        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        public int FixedUpdates { get; private set; }

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;

        protected override void FixedUpdate() => FixedUpdates++;
    }
}
