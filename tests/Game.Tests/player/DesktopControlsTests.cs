using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.player;

/// <summary>A match on the desktop: the mouse-and-keyboard rig riding the local player entity.</summary>
public sealed class DesktopControlsTests
{
    [Fact]
    public void W_walks_the_entity_along_the_gaze_and_leaves_the_rig_where_it_rides()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, rig, input) = Play(pair);

        input.HeldKeys.Add(KeyCode.W);
        pair.Cluster.RunFor(1.0);

        Assert.InRange(entity.Transform.position.Z, 4.5f, 5.2f);
        Assert.Equal(Vector3.Zero, rig.Transform.localPosition);
    }

    [Fact]
    public void The_right_button_turns_the_view_and_walking_follows_the_new_gaze()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);

        input.MouseButtons[1] = true;
        pair.Cluster.Tick();
        input.MousePosition += new Vector2(180f, 0f);
        pair.Cluster.Tick();
        input.MouseButtons[1] = false;
        input.HeldKeys.Add(KeyCode.W);
        pair.Cluster.RunFor(1.0);

        Assert.InRange(entity.Transform.position.X, 4.5f, 5.2f);
        Assert.Equal(0f, entity.Transform.position.Z, 1);
    }

    [Fact]
    public void Left_control_snap_turns_towards_the_side_the_mouse_points_to()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);

        input.MousePosition = new Vector2(100f, 360f);
        pair.Cluster.Tick();
        input.HeldKeys.Add(KeyCode.LeftControl);
        pair.Cluster.RunFor(0.5);

        Assert.Equal(-67f, MathX.DeltaAngle(0f, MathX.EulerAngles(entity.Transform.rotation).Y), 1);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(900f, 200f)]
    [InlineData(200f, 500f)]
    public void A_click_fires_where_the_mouse_points(float x, float y)
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, rig, input) = Play(pair);
        var shooter = entity.GetComponent<NetworkPlayerShooter>()!;
        RoomPair.Do(pair.Ann, () =>
        {
            var database = new SceneObject("Database").AddComponent<GameDatabaseService>();
            database.Database = GameDatabaseAsset.Create();
            shooter.Database = database;
            shooter.SetPrimaryWeaponById(PlayerMatch.Weapon);
        });
        pair.Cluster.RunFor(0.5);
        input.MousePosition = new Vector2(x, y);
        pair.Cluster.Tick();

        input.MouseButtons[0] = true;
        pair.Cluster.Tick();
        pair.Cluster.Tick();
        input.MouseButtons[0] = false;

        var camera = rig.GetComponent<XRTracking>()!.Camera!;
        var ray = camera.ScreenPointToRay(input.MousePosition, input.ScreenSize);
        var shot = Assert.Single(shooter.Projectiles.Values);
        Assert.True(MathX.Angle(ray.direction, shot.Direction) < 0.5f, $"the shot flies {MathX.Angle(ray.direction, shot.Direction)} degrees off the mouse ray");
        // The weapon is held low and to the right, well in front of the eye, so the shot starts about a metre out.
        Assert.InRange(Vector3.Distance(shot.StartPosition, ray.origin), 0.05f, 1.2f);
    }

    [Fact]
    public void The_controls_card_shows_in_the_first_match_only_and_F1_toggles_it()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);
        var card = entity.GetComponentInChildren<ControlsCard>()!;
        Assert.True(card.IsShown);
        Assert.True(pair.Ann.Settings.HasKey(ControlsCard.SeenSettingKey));

        input.HeldKeys.Add(ControlsCard.ToggleKey);
        pair.Cluster.Tick();
        Assert.False(card.IsShown);

        var (second, _, _) = Play(pair);
        pair.Cluster.Tick();
        Assert.False(second.GetComponentInChildren<ControlsCard>()!.IsShown);
    }

    [Fact]
    public void The_first_showing_of_the_controls_card_puts_itself_away()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, _) = Play(pair);

        pair.Cluster.RunFor(16);

        Assert.False(entity.GetComponentInChildren<ControlsCard>()!.IsShown);
    }

    /// <summary>Ann's player on a floor, assembled with the desktop rig as the spawn does, and her scripted keyboard and mouse.</summary>
    private static (SceneObject Entity, SceneObject Rig, ScriptedInput Input) Play(RoomPair pair)
    {
        var input = pair.Ann.InputSource as ScriptedInput ?? ScriptedInput.AttachTo(pair.Ann);
        input.MousePosition = new Vector2(640f, 360f);
        RoomPair.Do(pair.Ann, () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        });
        var (entity, _) = pair.Spawn(pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero);
        var rig = RoomPair.Do(pair.Ann, () =>
        {
            var rig = pair.Ann.Instantiate(StandaloneRig.Template);
            LocalPlayerAssembly.Assemble(entity, rig, new SceneObject("Gamemode").AddComponent<Gamemode>(), PlayerTeam.None);
            return rig;
        });
        pair.Cluster.RunFor(0.2);
        return (entity, rig, input);
    }
}
