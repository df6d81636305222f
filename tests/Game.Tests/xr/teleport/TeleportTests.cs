/*
 * Runs the whole teleport cycle in a TeleportArena: press to aim, release to dash, then pay the
 * cost and wait out the delay. The arena's constructor has already run past the opening cool-down,
 * so a press there can start an aim at once. Press and Release each take two frames, one with the
 * button edge and one without. The last test builds a bare world instead, because it needs to
 * watch that opening cool-down itself.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.xr.teleport;

public sealed class TeleportTests
{
    [Fact]
    public void Releasing_on_an_allowed_spot_dashes_there_spends_the_cost_and_reports_the_landing()
    {
        var arena = new TeleportArena();
        var landings = new List<Vector3>();
        // Subscribed before the release so the landing cannot be missed; the exact list checked
        // below also catches a second report.
        arena.Teleport.Landed += (_, e) => landings.Add(e.Position);
        arena.AimDownAt(3f, 4f);

        arena.Press();
        Assert.True(arena.Teleport.SelectionIsActive);
        Assert.True(arena.Visualizer.Marker!.activeSelf);
        Assert.Equal(new Vector3(3f, LinearTeleportVisualizer.MarkerLift, 4f), arena.Visualizer.Marker.Transform.position);
        arena.Release();
        // The dash takes time, so the test runs frames until the landing is reported and only then
        // reads the position.
        arena.Game.RunUntil(() => landings.Count == 1);

        Assert.Equal(new Vector3(3f, 0f, 4f), arena.Player.Transform.position);
        Assert.Equal([new Vector3(3f, 0f, 4f)], landings);
        Assert.Equal(100f - TeleportArena.Cost, arena.Energy.Energy);
        Assert.False(arena.Visualizer.Marker.activeSelf);
        Assert.Contains("[log] START TELEPORTING", arena.Game.Lines);
        Assert.Contains("[log] END TELEPORTING", arena.Game.Lines);
    }

    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(10f, 0f)]
    public void Releasing_on_a_refused_spot_ends_the_aim_without_cost_or_cool_down(float x, float z)
    {
        // At 60 degrees the ramp is past the 45 degree limit, while the crate at x = -10 is
        // refused for its layer. The two rows thus cover different reasons for refusal.
        var arena = new TeleportArena(rampDegrees: 60f);
        arena.AimDownAt(x, z);

        arena.Press();
        Assert.False(arena.Visualizer.Marker!.activeSelf);
        arena.Release();

        Assert.False(arena.Teleport.SelectionIsActive);
        Assert.Equal(Vector3.Zero, arena.Player.Transform.position);
        Assert.Equal(100f, arena.Energy.Energy);

        // No cool-down started: a new aim may begin at once.
        arena.AimDownAt(2f, 2f);
        arena.Press();
        Assert.True(arena.Teleport.SelectionIsActive);
    }

    /// <summary>
    /// Having exactly the cost of 20 is enough and leaves 0 energy; 19.9 is not enough and stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(19.9f, false)]
    [InlineData(20f, true)]
    public void An_aim_starts_only_when_the_player_can_afford_the_cost(float energy, bool starts)
    {
        var arena = new TeleportArena(energy: energy);
        arena.AimDownAt(3f, 3f);

        arena.Press();
        Assert.Equal(starts, arena.Teleport.SelectionIsActive);
        arena.Release();
        arena.Game.Run(60);

        // The release is sent in both cases, so the unaffordable row also shows that letting go
        // without an aim neither moves the player nor charges energy.
        Assert.Equal(starts ? new Vector3(3f, 0f, 3f) : Vector3.Zero, arena.Player.Transform.position);
        Assert.Equal(starts ? 0f : energy, arena.Energy.Energy);
    }

    [Fact]
    public void After_a_teleport_no_new_aim_starts_until_the_delay_has_passed()
    {
        var arena = new TeleportArena();
        arena.AimDownAt(3f, 0f);
        arena.Press();
        arena.Release();
        // Half a second at 60 frames per second, too short for the delay to have run out when the
        // next press comes.
        arena.Game.Run(30);

        arena.AimDownAt(6f, 0f);
        arena.Press();
        Assert.False(arena.Teleport.SelectionIsActive);
        arena.Release();

        // Two more seconds bring the total past the delay, and the same aim point is now accepted.
        arena.Game.Run(120);
        arena.Press();
        Assert.True(arena.Teleport.SelectionIsActive);
    }

    [Fact]
    public void No_teleport_can_begin_in_the_first_two_seconds_of_the_run()
    {
        // TeleportArena is not used because its constructor runs 150 frames, which would hide the
        // period tested here.
        var game = new GameTestWorld();
        var (teleport, input) = game.Do(() =>
        {
            var holder = new SceneObject("Teleport");
            holder.AddComponent<LinearTeleportDetector>();
            holder.AddComponent<LinearTeleportVisualizer>();
            holder.AddComponent<DashTeleportTransition>();
            var teleport = holder.AddComponent<Teleport>();
            var input = new SceneObject("Rig").AddComponent<player.ScriptedXRInput>();
            (teleport.PlayerTransform, teleport.Input) = (holder.Transform, input);
            return (teleport, input);
        });
        input.Primary.Forward = -Vector3.UnitY;

        // The down edge is set once and not cleared, so it is still there on every later frame and
        // an aim can begin as soon as the cool-down allows.
        input.Primary.SetSecondaryButton(new ButtonReading(true, true, false));
        game.Run(1);
        Assert.False(teleport.SelectionIsActive);
        // Together with the frame above this makes 120 frames, two seconds at 60 per second.
        game.Run(119);
        Assert.True(teleport.SelectionIsActive);
    }
}
