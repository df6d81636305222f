/*
 * Checks the aiming preview of a launcher: the drawn arc, the landing marker, the outline or cross
 * for the instant wall, and the cases in which the preview removes itself. Preview loads a scene
 * and builds the same ground and weapon for each test, differing only in scene and pitch. The test
 * then changes fields on the returned AimParabole, runs some frames and looks at the line, the
 * marker and the component's life. Changes to the world are made inside Do.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.weapons;

public class AimParaboleTests
{
    private readonly GameTestWorld _game = new();

    public AimParaboleTests()
    {
        // Both scenes are empty; they are registered so that Preview can load them by name, and
        // the name is what makes the preview behave differently in the menu.
        _game.World.Scenes.AddToBuildList(new SceneDefinition("Arena", _ => { }));
        _game.World.Scenes.AddToBuildList(new SceneDefinition("Menu", _ => { }));
    }

    [Fact]
    public void The_arc_is_40_points_of_the_flight_two_fixed_steps_apart()
    {
        var arc = Preview("Arena", pitch: 0f);

        _game.Run(2);

        var line = arc.ArcLine!;
        Assert.Equal(AimParabole.PointCount, line.positionCount);
        // Point i must lie where the shot is after i times two fixed steps, so point 0 is the
        // muzzle itself, at a height of 1.5.
        var step = _game.World.Time.fixedDeltaTime * 2f;
        for (var i = 0; i < AimParabole.PointCount; i++)
        {
            Assert.True(Vector3.Distance(arc.GetPosition(i * step), line.GetPosition(i)) < 1e-5f, $"point {i}");
        }

        Assert.Equal(new Vector3(0f, 1.5f, 0f), line.GetPosition(0));
    }

    /// <summary>
    /// At pitch 0 the shot drops to the ground within the 40 points. At -60 it is aimed upwards and
    /// the points end before it comes down, so the marker stays hidden while the line is still
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-60f, false)]
    public void The_landing_marker_shows_and_follows_only_when_the_arc_touches_ground(float pitch, bool expected)
    {
        var arc = Preview("Arena", pitch);

        _game.Run(60);

        var marker = arc._explosionPreviewGO!;
        Assert.Equal(expected, marker.activeSelf);
        Assert.True(arc.ArcLine!.enabled);
        if (expected)
        {
            // Level from 1.5 m at 20 m/s under 9.81: the first point within 0.25 m of the ground is about 10.7 m out.
            Assert.InRange(marker.Transform.position.Z, 10f, 11.5f);
        }
    }

    [Fact]
    public void A_hidden_arc_line_is_kept_hidden_while_the_marker_still_works()
    {
        var arc = Preview("Arena", 0f);
        // Preview has switched the line renderer on, so the preview itself must switch it off
        // again.
        arc._showArcLine = false;

        _game.Run(5);

        Assert.False(arc.ArcLine!.enabled);
        Assert.True(arc._explosionPreviewGO!.activeSelf);
    }

    [Fact]
    public void In_the_menu_the_preview_removes_itself_and_hides_its_line_and_marker()
    {
        var arc = Preview("Menu", 0f);

        _game.Run(3);

        // Only the component goes: its scene object must survive, since the line renderer is read
        // from it next.
        Assert.False(arc.IsAlive);
        Assert.False(arc.SceneObject.GetComponent<LineRenderer>()!.enabled);
        Assert.False(arc._explosionPreviewGO!.activeSelf);
    }

    [Fact]
    public void An_ai_holder_removes_the_preview()
    {
        var arc = Preview("Arena", 0f);
        arc.Owner = _game.Do(() => new SceneObject("AI").AddComponent<CombatCluster.AIShooter>());

        // Called directly, so the test doesn't depend on when the preview would look at its owner
        // by itself.
        _game.Do(arc.CheckOwner);
        _game.Run(1);

        Assert.False(arc.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void For_the_instant_wall_the_outline_or_the_cross_shows_and_the_weapon_gets_the_verdict_a_frame_late(bool navigable)
    {
        var arc = Preview("Arena", 0f);
        var (verdict, box, cross) = _game.Do(() =>
        {
            arc.IsInstawall = true;
            arc._BoxSprite = new SceneObject("Box");
            arc._NoWallX = new SceneObject("NoWall");
            return (arc.SceneObject.AddComponent<WallVerdict>(), arc._BoxSprite, arc._NoWallX);
        });
        // Navigation is baked after Preview has made the ground, so there is something to bake.
        // Without the bake no place is navigable, and the cross must show.
        if (navigable)
        {
            _game.Do(() => _game.World.Navigation.Bake());
        }

        _game.Run(1);
        // This tells something only in the navigable case, where the verdict turns true one frame
        // later; false is also the starting value.
        Assert.False(verdict.AllowedToShoot);
        _game.Run(1);

        Assert.Equal(navigable, verdict.AllowedToShoot);
        Assert.Equal(navigable, box.activeSelf);
        Assert.Equal(!navigable, cross.activeSelf);
        // The cross is placed at the landing point even while it is hidden, within the same range
        // as the marker at pitch 0.
        Assert.InRange(cross.Transform.position.Z, 10f, 11.5f);
        Assert.Equal(arc.Transform.eulerAngles.Y, arc._explosionPreviewGO!.Transform.eulerAngles.Y, 3);
    }

    /// <summary>
    /// Returns the preview of a weapon that fires at 20 m/s under 9.81, with its muzzle 1.5 m above
    /// flat ground. The frame after LoadScene lets the scene become active before objects are
    /// added, so they end up in it.
    /// </summary>
    private AimParabole Preview(string scene, float pitch)
    {
        _game.World.Scenes.LoadScene(scene);
        _game.Run(1);
        return _game.Do(() =>
        {
            var ground = new SceneObject("Ground") { Layer = GameLayers.Environment };
            ground.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);
            // The box is 1 m thick, so its centre at -0.5 puts the surface at height 0. Its layer
            // must match the mask given to the weapon, or the arc would find no ground.
            ground.Transform.position = new Vector3(0f, -0.5f, 0f);

            var weapon = _game.World.Instantiate(WeaponTemplates.Create("Gun", WeaponModelKind.Launcher, 20f, new Vector3(0f, -9.81f, 0f), 1 << GameLayers.Environment));
            weapon.GetComponent<LineRenderer>()!.enabled = true;
            weapon.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, -0.24f), MathX.Euler(pitch, 0f, 0f));
            var arc = weapon.GetComponent<AimParabole>()!;
            // The arc starts here and not at the weapon's own position, which is 0.24 m further
            // back; distances in the tests therefore count from z = 0.
            arc._parableStartTransforms[0].SetPositionAndRotation(new Vector3(0f, 1.5f, 0f), MathX.Euler(pitch, 0f, 0f));
            return arc;
        });
    }

    /// <summary>
    /// Stands in for the weapon on the preview's scene object and only stores the verdict written
    /// to it.
    /// </summary>
    private sealed class WallVerdict : Behaviour, IWallPlacementVerdict
    {
        public bool AllowedToShoot { get; set; }
    }
}
