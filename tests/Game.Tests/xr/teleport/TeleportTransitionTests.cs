/*
 * Drives the dash and the instant teleport transition through a simulated game world and checks
 * when each ends and where it leaves the player. Traveller builds a fresh world whose player
 * carries one of the two components. Each test starts the transition inside game.Do, then advances
 * it with game.Run while reading IsTransitioning and the player's position.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.xr.teleport;

public sealed class TeleportTransitionTests
{
    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 40)]
    public void Travel_over_twenty_units_takes_the_speed_s_time_and_ends_on_the_target(bool dash, int frames)
    {
        var (game, player, transition) = Traveller(dash);
        var target = new Vector3(20f, 0f, 0f);

        game.Do(() => transition.StartTransition(player.Transform, Vector3.Zero, target));
        var framesTaken = 0;
        while (transition.IsTransitioning)
        {
            game.Run(1);
            framesTaken++;
        }

        // 20 units at 40 a second is half a second; at 30 a second two thirds of one. A frame's rounding may add one.
        Assert.InRange(framesTaken, frames, frames + 1);
        Assert.Equal(target, player.Transform.position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_the_dash_goes_on_when_cancelled(bool dash, bool stillTravelling)
    {
        var (game, player, transition) = Traveller(dash);
        game.Do(() => transition.StartTransition(player.Transform, Vector3.Zero, new Vector3(20f, 0f, 0f)));
        // Three frames are far fewer than the 30 or 40 a full trip takes, so the cancel lands in
        // mid-travel for both kinds.
        game.Run(3);

        transition.CancelTransition();
        // Read after the cancel, so the comparison below sees only movement made since then.
        var stoppedAt = player.Transform.position;
        game.Run(3);

        Assert.Equal(stillTravelling, transition.IsTransitioning);
        Assert.Equal(stillTravelling, player.Transform.position != stoppedAt);
    }

    private static (GameTestWorld Game, SceneObject Player, TeleportTransition Transition) Traveller(bool dash)
    {
        var game = new GameTestWorld();
        return game.Do(() =>
        {
            var player = new SceneObject("Player");
            TeleportTransition transition = dash ? player.AddComponent<DashTeleportTransition>() : player.AddComponent<InstantTeleportTransition>();
            return (game, player, transition);
        });
    }
}
