/*
 * Pins the moment at which a component's callbacks run by stepping a fresh world and reading a
 * journal of text lines. Recorder writes entries such as r.Start@1, made of a label, the callback
 * and the frame count, so one list comparison checks both order and timing. Changes made between
 * steps carry the number of the last finished frame, or 0 before the first. The private behaviours
 * at the end act or probe from inside a callback, where a test can't reach from outside.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_frame_order_with_start_before_the_first_update()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var obj = world.Spawn("a");
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = journal;

        // Awake and OnEnable happened inside AddComponent, before the journal was attached.
        world.Step(0.02f);
        // A step of 0.02 s equals the fixed time step, so each of the two frames holds exactly one
        // FixedUpdate.
        world.Step(0.02f);

        Assert.Equal(
            ["r.Start@1", "r.FixedUpdate@1", "r.Update@1", "r.LateUpdate@1", "r.FixedUpdate@2", "r.Update@2", "r.LateUpdate@2"],
            journal);
    }

    [Fact]
    public void Awake_and_OnEnable_run_when_the_component_is_added_to_an_active_object()
    {
        var world = TestWorld.Create();
        var obj = world.Spawn("a");
        var journal = new List<string>();
        using (world.Enter())
        {
            // The journal has to be in place before Attach, because Awake and OnEnable run inside
            // that call; with AddComponent they would be over before a journal could be set.
            var recorder = new Recorder { Journal = journal };
            obj.Attach(recorder);
        }

        Assert.Equal(["r.Awake@0", "r.OnEnable@0"], journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_in_the_next_frame()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var spawner = world.Spawn("spawner").AddComponent<SpawnOnFirstUpdate>();
        spawner.Journal = journal;

        world.Run(2);

        // Awake and OnEnable run at once in frame 1, but there is no LateUpdate@1: the child joins
        // the loop in frame 2, Start first. Fixed updates are filtered out so the list doesn't
        // depend on how many fit in a frame.
        Assert.Equal(["child.Awake@1", "child.OnEnable@1", "child.Start@2", "child.Update@2", "child.LateUpdate@2"], journal.Where(l => !l.Contains("Fixed")));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var victim = world.Spawn("victim");
        victim.AddComponent<Recorder>().Journal = journal;
        var killer = world.Spawn("killer").AddComponent<DestroyInUpdate>();
        killer.Target = victim;
        world.Step(TestWorld.Frame);

        Assert.True(killer.TargetAliveAfterDestroyCall);
        Assert.True(victim.IsDestroyed);
        Assert.Null(world.Find("victim"));
        // Both entries bear frame 1, so the teardown happens within the step that asked for it,
        // and disabling comes before destruction.
        Assert.Equal(["r.OnDisable@1", "r.OnDestroy@1"], journal.Where(l => l.Contains("Dis") || l.Contains("Destroy")));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_their_components()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var parent = world.Spawn("parent");
        var child = world.Spawn("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().Journal = journal;

        world.Destroy(parent);
        world.Step(TestWorld.Frame);

        Assert.True(child.IsDestroyed);
        Assert.Contains("r.OnDestroy@1", journal);
    }

    [Fact]
    public void An_inactive_parent_hides_its_children()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var parent = world.Spawn("parent");
        var child = world.Spawn("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().Journal = journal;
        world.Step(TestWorld.Frame);
        // Drops the entries of the first frame, so the exact comparison below also proves that the
        // hidden child gets no update in frame 2.
        journal.Clear();

        parent.SetActive(false);
        world.Step(TestWorld.Frame);

        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(["r.OnDisable@1"], journal);
        Assert.Null(world.Find("child"));
        Assert.NotNull(parent.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(parent.GetComponentInChildren<Recorder>());

        parent.SetActive(true);
        // No step follows the reactivation, so OnEnable must have run inside SetActive.
        Assert.Equal("r.OnEnable@2", journal[^1]);
    }

    [Fact]
    public void A_component_on_an_inactive_object_waits_for_activation_to_awake()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var obj = world.Spawn("later");
        // Must come before Attach, which would otherwise awake the component at once.
        obj.SetActive(false);
        using (world.Enter())
        {
            obj.Attach(new Recorder { Journal = journal });
        }

        world.Step(TestWorld.Frame);
        Assert.Empty(journal);

        obj.SetActive(true);
        world.Step(TestWorld.Frame);
        // Awake and OnEnable run inside SetActive, while the count is still 1, and Start waits for
        // frame 2. Take(3) cuts off the updates after it.
        Assert.Equal(["r.Awake@1", "r.OnEnable@1", "r.Start@2"], journal.Take(3));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_updates_and_starts_only_once_enabled()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var recorder = world.Spawn("a").AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.enabled = false;
        world.Run(2);
        // Neither Start nor an update shows up for frames 1 and 2, although the component was
        // awake before it was disabled.
        Assert.Equal(["r.OnDisable@0"], journal);

        recorder.enabled = true;
        world.Step(0.02f);
        Assert.Equal(["r.OnDisable@0", "r.OnEnable@2", "r.Start@3", "r.FixedUpdate@3", "r.Update@3", "r.LateUpdate@3"], journal);
    }

    [Fact]
    public void A_template_tree_awakes_only_after_it_is_fully_built()
    {
        var world = TestWorld.Create();
        var seen = new List<string>();
        var template = new Template("Gun", root =>
        {
            var barrel = new SceneObject("Barrel");
            // The probe is added while Barrel has no parent. Had Awake run here, it would have
            // noted "Barrel under nothing" instead of "Barrel under Gun".
            barrel.AddComponent<ParentProbe>().Seen = seen;
            barrel.Transform.SetParent(root.Transform, false);
        });

        var gun = world.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        Assert.Equal(["Barrel under Gun"], seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), gun.Transform.Find("Barrel")!.position);
    }

    private sealed class SpawnOnFirstUpdate : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void Update()
        {
            if (World.Time.frameCount == 1)
            {
                var child = new SceneObject("child");
                var recorder = new Recorder { Journal = Journal, Label = "child" };
                child.Attach(recorder);
            }
        }
    }

    private sealed class DestroyInUpdate : Behaviour
    {
        public SceneObject? Target { get; set; }

        public bool TargetAliveAfterDestroyCall { get; private set; }

        protected override void Update()
        {
            Destroy(Target!);
            // Read straight after the Destroy call, in the same Update, to show that the target
            // can still be used and found by name until the frame ends.
            TargetAliveAfterDestroyCall = !Target!.IsDestroyed && World.Find("victim") is not null;
        }
    }

    private sealed class ParentProbe : Behaviour
    {
        public List<string> Seen { get; set; } = [];

        protected override void Awake() => Seen.Add($"{Name} under {Transform.parent?.name ?? "nothing"}");
    }
}
