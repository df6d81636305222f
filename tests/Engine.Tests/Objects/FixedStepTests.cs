using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Objects;

public class FixedStepTests
{
    [Theory]
    [InlineData(10f, 5, 10)]      // 10 fps: five 50 Hz steps a frame
    [InlineData(50f, 1, 10)]      // in step
    [InlineData(144f, 1, 144)]    // high frame rate: most frames have none, 50 a second in all
    [InlineData(1f, 16, 1)]       // one huge frame is cut to a third of a second
    public void Fixed_steps_keep_pace_with_game_time(float framesPerSecond, int maxStepsInOneFrame, int frames)
    {
        var world = TestWorld.Create();
        var counter = world.Spawn("c").AddComponent<FixedCounter>();
        var perFrame = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            var before = counter.Count;
            world.Step(1f / framesPerSecond);
            perFrame.Add(counter.Count - before);
        }

        Assert.Equal(maxStepsInOneFrame, perFrame.Max());
        var expected = (int)Math.Floor((world.Time.TimeAsDouble + 1e-6) / world.Time.fixedDeltaTime);
        Assert.Equal(expected, counter.Count);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void FixedUpdate()
        {
            Assert.Equal(0.02f, World.Time.deltaTime);
            Count++;
        }
    }
}
