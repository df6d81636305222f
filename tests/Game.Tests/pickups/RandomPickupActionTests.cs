/*
 * Checks how a random pickup chooses among its entries with the roll fixed, and that cloning one
 * also clones those entries, so spots do not share them.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.pickups;

public sealed class RandomPickupActionTests
{
    /// <summary>
    /// The four entries have indexes 0 to 3. Rolling 1 after 1 moves on to 2, rolling 3 after 3
    /// stays at 3 because no entry follows, and rolling 0 after 2 is no repeat and stands.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(2, 0, 0)]
    public void A_roll_equal_to_the_previous_pick_moves_on_one_unless_that_was_the_last_entry(int previous, int roll, int expected)
    {
        var game = new GameTestWorld();
        var entries = Enumerable.Range(0, 4).Select(i => new HealthPickupAction { Name = "Entry" + i, Type = PickupActionType.NonEquippable }).ToArray();
        var random = new RandomPickupAction { Actions = entries, Random = new FixedRandom(roll) };
        var taken = new List<string>();
        game.Do(() =>
        {
            var player = new SceneObject("Taker");
            player.AddComponent<NetworkPlayerPickup>().PickupTaken += (_, e) => taken.Add(e.Action.Name);
            game.World.State<RandomPickupState>().PreviousIndex = previous;
            random.Clone().PickedUpByPlayer(player);
        });

        Assert.Equal(["Entry" + expected], taken);
        Assert.Equal(expected, game.World.State<RandomPickupState>().PreviousIndex);
    }

    [Fact]
    public void Each_spot_copy_holds_its_own_entries()
    {
        var gadget = new WeaponBeamerPickupAction { Name = "Beam" };
        var random = new RandomPickupAction { Actions = [gadget] };

        var copy = (RandomPickupAction)random.Clone();

        Assert.NotSame(gadget, copy.Actions[0]);
    }

    private sealed class FixedRandom(int value) : Random
    {
        /// <summary>
        /// Only the two-argument overload is fixed, so the roll under test has to go through it.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }
}
