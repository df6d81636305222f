/*
 * Pins down how selector, sequence and inverter nodes turn the results of their children into
 * their own. The leaves are action nodes with a fixed result that add their name to _ticked, so a
 * test can compare the returned status and also which children were asked, in which order. xUnit
 * makes a new instance of the class for each test case, so the list starts empty.
 */
using Quillmoor.AI;

namespace Quillmoor.Tests.ai;

public class BehaviourTreeTests
{
    private readonly List<string> _ticked = [];

    [Fact]
    public void Empty_selector_fails_and_empty_sequence_succeeds()
    {
        // With no child to ask, a selector has found none that did not fail, and a sequence none
        // that stopped it.
        Assert.Equal(TreeStatus.Fail, new SelectorNode<int>().Tick(0.1f, 0));
        Assert.Equal(TreeStatus.Success, new SequenceNode<int>().Tick(0.1f, 0));
    }

    [Theory]
    [InlineData(TreeStatus.Fail, TreeStatus.Success)]
    [InlineData(TreeStatus.Success, TreeStatus.Fail)]
    [InlineData(TreeStatus.Running, TreeStatus.Running)]
    public void Inverter_swaps_success_and_failure(TreeStatus child, TreeStatus expected)
    {
        Assert.Equal(expected, new InverterNode<int>(Leaf("a", child)).Tick(0.1f, 0));
    }

    [Theory]
    [InlineData(new[] { TreeStatus.Fail, TreeStatus.Running, TreeStatus.Success }, TreeStatus.Running, "a b")]
    [InlineData(new[] { TreeStatus.Success, TreeStatus.Fail }, TreeStatus.Success, "a")]
    [InlineData(new[] { TreeStatus.Fail, TreeStatus.Fail }, TreeStatus.Fail, "a b")]
    public void Selector_stops_at_the_first_child_that_does_not_fail(TreeStatus[] children, TreeStatus expected, string ticked)
    {
        Assert.Equal(expected, new SelectorNode<int>(Leaves(children)).Tick(0.1f, 0));
        // For Fail, Running, Success the trace is "a b": the running second leaf ends the search,
        // so "c" is not ticked.
        Assert.Equal(ticked, string.Join(' ', _ticked));
    }

    [Theory]
    [InlineData(new[] { TreeStatus.Success, TreeStatus.Fail, TreeStatus.Success }, TreeStatus.Fail, "a b")]
    [InlineData(new[] { TreeStatus.Running, TreeStatus.Success }, TreeStatus.Running, "a")]
    [InlineData(new[] { TreeStatus.Success, TreeStatus.Success }, TreeStatus.Success, "a b")]
    public void Sequence_stops_at_the_first_child_that_does_not_succeed(TreeStatus[] children, TreeStatus expected, string ticked)
    {
        Assert.Equal(expected, new SequenceNode<int>(Leaves(children)).Tick(0.1f, 0));
        Assert.Equal(ticked, string.Join(' ', _ticked));
    }

    [Fact]
    public void A_running_child_is_asked_again_from_the_root_at_the_next_tick()
    {
        var tree = new SequenceNode<int>(Leaf("guard", TreeStatus.Success), new SelectorNode<int>(Leaf("walk", TreeStatus.Running), Leaf("idle", TreeStatus.Success)));

        tree.Tick(0.1f, 0);
        tree.Tick(0.1f, 0);

        // The second tick starts at the guard again instead of resuming at "walk", and "idle"
        // stays out because a running child already stops the selector.
        Assert.Equal("guard walk guard walk", string.Join(' ', _ticked));
    }

    [Fact]
    public void Every_node_reached_gets_the_same_time_and_context()
    {
        var context = new object();
        var seen = new List<(float, object)>();
        TreeNode<object> Recording() => new ActionNode<object>((dt, c) =>
        {
            seen.Add((dt, c));
            return TreeStatus.Success;
        });

        // The two inverters cancel out, and the second recorder is reached only because the first
        // one succeeds.
        new SequenceNode<object>(Recording(), new InverterNode<object>(new InverterNode<object>(Recording()))).Tick(0.25f, context);

        Assert.Equal([(0.25f, context), (0.25f, context)], seen);
    }

    [Fact]
    public void Children_are_fixed_at_construction()
    {
        var children = new TreeNode<int>[] { Leaf("a", TreeStatus.Fail) };
        var selector = new SelectorNode<int>(children);
        // Swapping the array element must not reach the selector. If it did, "b" would make the
        // tick succeed.
        children[0] = Leaf("b", TreeStatus.Success);

        Assert.Equal(TreeStatus.Fail, selector.Tick(0f, 0));
        Assert.Throws<ArgumentException>(() => new SequenceNode<int>(Leaf("a", TreeStatus.Success), null!));
    }

    /// <summary>
    /// Names leaves by position, so index 0 becomes "a" and index 1 "b" in the expected traces.
    /// </summary>
    private TreeNode<int>[] Leaves(TreeStatus[] results) =>
        [.. results.Select((result, i) => Leaf(((char)('a' + i)).ToString(), result))];

    private ActionNode<int> Leaf(string name, TreeStatus result) => new((_, _) =>
    {
        _ticked.Add(name);
        return result;
    });
}
