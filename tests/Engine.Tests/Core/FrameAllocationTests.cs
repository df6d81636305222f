using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Tests.Physics;

namespace Quillmoor.Engine.Tests.Core;

/// <summary>
/// A scene in steady state (held keys read each frame, scripts in every pass, a running sequence, physics with a
/// falling body and a walking character, particles, an animator, searches by type) steps its frames without allocating, so the frame loop
/// never feeds the collector.
/// </summary>
public class FrameAllocationTests
{
    private const int WarmUpFrames = 240;
    private const int MeasuredFrames = 120;

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var world = TestWorld.Create();
        world.Floor("floor", Vector3.Zero, 10f);
        world.Box("crate", new Vector3(2f, 3f, 0f), Vector3.One).WithBody();
        var walker = world.Spawn("walker");
        walker.Transform.position = new Vector3(-2f, 1.1f, 0f);
        walker.AddComponent<CharacterController>();
        walker.AddComponent<Walker>();
        walker.AddComponent<Animator>();
        var sparks = world.Spawn("sparks").AddComponent<ParticleSystem>();
        sparks.emissionRate = 120f;
        world.Spawn("busy").AddComponent<BusyScript>();
        world.InputSource = new HeldKeys();

        world.Run(WarmUpFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(MeasuredFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{MeasuredFrames} steady frames allocated {allocated} bytes");
        Assert.True(sparks.particleCount > 0);
        Assert.True(world.Input.GetKey(KeyCode.W));
    }

    /// <summary>A hand that holds two keys down and has just pressed a third.</summary>
    public sealed class HeldKeys : IInputSource
    {
        public void Read(InputFrame frame)
        {
            frame.HeldKeys.Add(KeyCode.W);
            frame.HeldKeys.Add(KeyCode.D);
            frame.PressedKeys.Add(KeyCode.Space);
        }
    }

    /// <summary>Walks back and forth over the floor with its character controller.</summary>
    public sealed class Walker : Behaviour
    {
        private float _direction = 1f;

        protected override void Update()
        {
            var controller = GetComponent<CharacterController>()!;
            if (MathF.Abs(Transform.position.X) > 3f)
            {
                _direction = -MathF.Sign(Transform.position.X);
            }

            controller.Move(new Vector3(_direction * 2f * World.Time.deltaTime, -0.1f, 0f));
        }
    }

    /// <summary>Something in every pass, a sequence that waits each frame, and a search by type each frame.</summary>
    public sealed class BusyScript : Behaviour
    {
        public int Frames { get; private set; }

        protected override void Start() => StartSequence(EveryFrame());

        protected override void Update() => Frames += World.ComponentsOfType<ParticleSystem>().Count;

        protected override void LateUpdate() => Frames++;

        protected override void FixedUpdate() => Frames++;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
            }
        }
    }
}
