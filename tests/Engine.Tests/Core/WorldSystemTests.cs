/*
 * Checks that a world system throwing from one of its four frame hooks is logged and harms neither
 * the other systems nor the scripts. A `ThrowingSystem` and a `CountingSystem` are added to the
 * same world, and the hook name picks both where the first throws and which tally of the second is
 * read. A behaviour counting its updates shows that the scene ran too.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Core;

public class WorldSystemTests
{
    [Theory]
    [InlineData(nameof(IWorldSystem.OnFrameStart))]
    [InlineData(nameof(IWorldSystem.OnFixedStep))]
    [InlineData(nameof(IWorldSystem.OnLateUpdate))]
    [InlineData(nameof(IWorldSystem.OnFrameEnd))]
    public void A_throwing_system_is_logged_and_the_frame_and_the_other_systems_go_on(string hook)
    {
        var world = new World();
        var errors = world.Messages(LogLevel.Error);
        // Added ahead of the counting system, so the failure has a later system it could cut off.
        world.AddSystem(new ThrowingSystem(hook));
        var after = new CountingSystem();
        world.AddSystem(after);
        var counter = world.Spawn("counter").AddComponent<UpdateCounter>();

        world.Run(3, 0.02f);

        Assert.Equal(3, counter.Count);
        // The same 3 fits every hook because a 0.02 s frame is expected to bring exactly one fixed
        // step.
        Assert.Equal(3, after.Count(hook));
        // One error per throw: a system that fails is called again next frame and logged again.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, line => Assert.StartsWith("InvalidOperationException in ThrowingSystem", line, StringComparison.Ordinal));
    }

    private sealed class ThrowingSystem(string hook) : IWorldSystem
    {
        public void OnFrameStart(World world) => ThrowIf(nameof(OnFrameStart));

        public void OnFixedStep(World world) => ThrowIf(nameof(OnFixedStep));

        public void OnLateUpdate(World world) => ThrowIf(nameof(OnLateUpdate));

        public void OnFrameEnd(World world) => ThrowIf(nameof(OnFrameEnd));

        private void ThrowIf(string name)
        {
            if (name == hook)
            {
                throw new InvalidOperationException("broken");
            }
        }
    }

    private sealed class CountingSystem : IWorldSystem
    {
        private readonly Dictionary<string, int> _counts = [];

        /// <summary>
        /// A hook that was never called reads as 0, which also lets Add start from a missing key.
        /// </summary>
        public int Count(string hook) => _counts.GetValueOrDefault(hook);

        public void OnFrameStart(World world) => Add(nameof(OnFrameStart));

        public void OnFixedStep(World world) => Add(nameof(OnFixedStep));

        public void OnLateUpdate(World world) => Add(nameof(OnLateUpdate));

        public void OnFrameEnd(World world) => Add(nameof(OnFrameEnd));

        private void Add(string hook) => _counts[hook] = Count(hook) + 1;
    }

    private sealed class UpdateCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void Update() => Count++;
    }
}
