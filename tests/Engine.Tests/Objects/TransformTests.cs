/*
 * Checks how local and world placement stay in agreement along a chain of parents, along with
 * aiming, path lookup and the change stamp. The tests spawn their transforms into one shared world
 * and keep the references, since names such as p and c recur there and a search by name could find
 * another test's object. Positions and directions are compared through AssertClose, which allows
 * for rounding.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Objects;

public class TransformTests
{
    private static readonly World s_world = TestWorld.Create();

    [Fact]
    public void Child_world_placement_follows_the_parent()
    {
        var parent = s_world.Spawn("p").Transform;
        var child = s_world.Spawn("c").Transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = MathX.Euler(0, 90, 0);

        // The quarter turn takes local +z to world +x, so the offset of 2 lands at 10 + 2 = 12,
        // and local +x turns to -z.
        AssertClose(new Vector3(12, 0, 0), child.position);
        AssertClose(Vector3.UnitX, child.forward);
        AssertClose(-Vector3.UnitZ, child.right);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_or_the_local_placement(bool worldPositionStays)
    {
        var parent = s_world.Spawn("p").Transform;
        parent.position = new Vector3(5, 0, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = s_world.Spawn("c").Transform;
        child.position = new Vector3(1, 1, 1);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector3(1, 1, 1), child.position);
            // The local value undoes the parent's shift and scale: (1 - 5) / 2 = -2 on x, and 1 /
            // 2 = 0.5 on y and z.
            AssertClose(new Vector3(-2, 0.5f, 0.5f), child.localPosition);
        }
        else
        {
            AssertClose(new Vector3(1, 1, 1), child.localPosition);
            // Here the parent is applied to the kept local value: 5 + 2 * 1 = 7 on x and 2 * 1 = 2
            // on the others.
            AssertClose(new Vector3(7, 2, 2), child.position);
        }
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        var t = s_world.Spawn("eye").Transform;
        t.position = new Vector3(0, 1, 0);
        t.LookAt(new Vector3(3, 1, 3));

        AssertClose(Vector3.Normalize(new Vector3(1, 0, 1)), t.forward);
        AssertClose(Vector3.UnitY, t.up);
        Assert.Equal(45f, t.eulerAngles.Y, 3);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = s_world.Spawn("a").Transform;
        var b = s_world.Spawn("b").Transform;
        b.SetParent(a);
        // b already hangs under a, so this would close a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Find_walks_a_path_of_child_names()
    {
        var root = s_world.Spawn("root").Transform;
        var arm = s_world.Spawn("Arm").Transform;
        var hand = s_world.Spawn("Hand").Transform;
        arm.SetParent(root);
        hand.SetParent(arm);

        Assert.Same(hand, root.Find("Arm/Hand"));
        Assert.Null(root.Find("Arm/Foot"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_descendant_stamp_grows_with_every_move_above_it_while_its_placement_goes_unread(int moverDepth)
    {
        var chain = new[] { s_world.Spawn("root").Transform, s_world.Spawn("mid").Transform, s_world.Spawn("leaf").Transform };
        chain[1].SetParent(chain[0]);
        chain[2].SetParent(chain[1]);
        var leaf = chain[2];
        var mover = chain[moverDepth];
        var seen = leaf.ChangeStamp;

        // Followers read the stamp alone; every later move must still show in it, and in the placement.
        for (var move = 1; move <= 3; move++)
        {
            mover.localPosition = new Vector3(move, 0, 0);
            // leaf.position must stay unread in this loop: reading it could refresh the leaf and
            // hide a stamp that stops growing after the first unread move.
            Assert.NotEqual(seen, leaf.ChangeStamp);
            seen = leaf.ChangeStamp;
        }

        AssertClose(new Vector3(3, 0, 0), leaf.position);
        // One more move after a read shows that the placement isn't kept from that read.
        mover.localPosition = new Vector3(7, 0, 0);
        AssertClose(new Vector3(7, 0, 0), leaf.position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
