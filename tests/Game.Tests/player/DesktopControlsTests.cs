/*
 * Plays short matches in a room pair and drives Ann's scripted keyboard and mouse to check
 * walking, turning, firing, the crosshair, the controls card, the pause panel and pointer capture.
 * Each test except the MouseLook.Wanted table starts with Play, which spawns and assembles her
 * player and lets it settle. A test then changes the scripted input and ticks the cluster, since
 * input takes effect only as frames run. Direct calls on Ann's objects go through RoomPair.Do, so
 * that they run in her world. Keys put into HeldKeys stay down until removed.
 */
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

        // The player starts at the origin facing +z, so one second of W gives the speed: close to
        // 5 m/s, with the lower bound leaving room for getting under way.
        Assert.InRange(entity.Transform.position.Z, 4.5f, 5.2f);
        // The rig has to be carried by the entity. If it also moved itself, its local position
        // would leave zero and the view would drift away from the body.
        Assert.Equal(Vector3.Zero, rig.Transform.localPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mouse_turns_the_view_with_the_right_button_or_under_mouse_look_and_walking_follows_the_new_gaze(bool mouseLook)
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);
        input.PointerLocked = mouseLook;

        // The right button goes down only in the row without mouse look, so each row proves one
        // way of turning on its own.
        input.MouseButtons[1] = !mouseLook;
        // This tick lets the controls see the button or the lock with the pointer still at the
        // middle, so that the next change counts as a move of 180 pixels.
        pair.Cluster.Tick();
        input.MousePosition += new Vector2(180f, 0f);
        pair.Cluster.Tick();
        input.MouseButtons[1] = false;
        input.HeldKeys.Add(KeyCode.W);
        pair.Cluster.RunFor(1.0);

        // The 180 pixels make a quarter turn to the right, half a degree a pixel, so the walk that
        // went along +z now goes along +x and leaves z at zero.
        Assert.InRange(entity.Transform.position.X, 4.5f, 5.2f);
        Assert.Equal(0f, entity.Transform.position.Z, 1);
    }

    [Fact]
    public void Left_control_snap_turns_towards_the_side_the_mouse_points_to()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);

        // The pointer at x = 100 is left of the middle at 640, so the turn has to come out
        // negative.
        input.MousePosition = new Vector2(100f, 360f);
        pair.Cluster.Tick();
        input.HeldKeys.Add(KeyCode.LeftControl);
        pair.Cluster.RunFor(0.5);

        // DeltaAngle brings the yaw into the signed half-turn range: a heading read as 293 degrees
        // counts as -67. The key stays down for the whole half second, and this is the total turn.
        Assert.Equal(-67f, MathX.DeltaAngle(0f, MathX.EulerAngles(entity.Transform.rotation).Y), 1);
    }

    [Theory]
    [InlineData(640f, 360f, false)]
    [InlineData(900f, 200f, false)]
    [InlineData(200f, 500f, false)]
    [InlineData(900f, 200f, true)]
    public void A_click_fires_where_the_mouse_points_or_under_mouse_look_through_the_middle_of_the_view(float x, float y, bool mouseLook)
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, rig, input) = Play(pair);
        var shooter = entity.GetComponent<NetworkPlayerShooter>()!;
        RoomPair.Do(pair.Ann, () =>
        {
            var database = new SceneObject("Database").AddComponent<GameDatabaseService>();
            database.Database = GameDatabaseAsset.Create();
            // The weapon is chosen by id alone, so the shooter gets its database first.
            shooter.Database = database;
            shooter.SetPrimaryWeaponById(PlayerMatch.Weapon);
        });
        pair.Cluster.RunFor(0.5);
        input.PointerLocked = mouseLook;
        // The lock gets a frame of its own before the mouse moves, so that under mouse look the
        // jump to the new position is taken as a turn.
        pair.Cluster.Tick();
        input.MousePosition = new Vector2(x, y);
        pair.Cluster.Tick();

        // Under mouse look the move turned the view; the shot still goes where the crosshair sits.
        input.Click(0);
        pair.Cluster.Tick();
        pair.Cluster.Tick();

        var camera = rig.GetComponent<XRTracking>()!.Camera!;
        // The expected ray comes from the camera as it stands after the shot. Under mouse look it
        // runs through half the screen size, because the pointer position no longer chooses the
        // target.
        var ray = camera.ScreenPointToRay(mouseLook ? input.ScreenSize / 2f : input.MousePosition, input.ScreenSize);
        // Single also checks that one click gives one projectile, although two frames have run
        // since.
        var shot = Assert.Single(shooter.Projectiles.Values);
        // Only the directions are compared here; the distance between the muzzle and the eye is
        // checked separately below.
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
        // This stored key is what keeps the card hidden in the second match further down.
        Assert.True(pair.Ann.Settings.HasKey(ControlsCard.SeenSettingKey));

        // The key is not released afterwards, so the second match is played with it held down, and
        // its card must stay hidden even so.
        input.HeldKeys.Add(ControlsCard.ToggleKey);
        pair.Cluster.Tick();
        Assert.False(card.IsShown);

        // A second Play on the same pair keeps Ann's settings and her scripted input, which is
        // what makes this her second match.
        var (second, _, _) = Play(pair);
        pair.Cluster.Tick();
        Assert.False(second.GetComponentInChildren<ControlsCard>()!.IsShown);
    }

    [Fact]
    public void The_first_showing_of_the_controls_card_puts_itself_away()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, _) = Play(pair);

        // Sixteen seconds outlast the first showing. That the card does show at the start is
        // checked by the test above.
        pair.Cluster.RunFor(16);

        Assert.False(entity.GetComponentInChildren<ControlsCard>()!.IsShown);
    }

    [Fact]
    public void The_first_controls_card_waits_while_the_popup_is_open_and_then_lists_the_mouse_look_controls()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, _) = Play(pair);
        var card = entity.GetComponentInChildren<ControlsCard>()!;
        var hud = entity.GetComponentInChildren<PlayerHud>()!;

        RoomPair.Do(pair.Ann, () => hud.Popup.Open(new PopupOptions { Title = " ", BigText = "3" }));
        // The 20 seconds are longer than the 16 after which a first showing is over. If its time
        // ran on behind the popup, the card would be spent before the popup closed and the check
        // below would fail.
        pair.Cluster.RunFor(20);
        Assert.False(card.IsShown);
        RoomPair.Do(pair.Ann, hud.Popup.Close);
        pair.Cluster.RunFor(1);

        Assert.True(card.IsShown);
        Assert.Contains("Look and aim: mouse", card._text!.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, 900f, 200f)]
    [InlineData(true, 640f, 360f)]
    public void The_crosshair_sits_on_the_pointer_or_under_mouse_look_in_the_middle(bool mouseLook, float x, float y)
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);
        input.PointerLocked = mouseLook;
        // Both rows put the pointer at the same place, so only the lock can account for the marker
        // sitting at 640, 360 in the second one.
        input.MousePosition = new Vector2(900f, 200f);

        pair.Cluster.Tick();

        var marker = entity.GetComponentInChildren<Crosshair>()!.Marker!;
        // The anchored position is the marker's corner, so half its size is added to get the
        // centre: a marker 20 wide and centred on x = 900 is anchored at 890.
        Assert.Equal(new Vector2(x, y), marker.anchoredPosition + (marker.sizeDelta / 2f));
    }

    [Fact]
    public void Escape_opens_the_pause_panel_instead_of_quitting_and_the_controls_wait_until_it_closes()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);
        var pause = entity.GetComponentInChildren<PauseMenu>(includeInactive: true)!;

        PressEscape(pair, input);
        // W is held from here to the end of the test: it must do nothing while the panel is open
        // and work again, without a new press, once it closes.
        input.HeldKeys.Add(KeyCode.W);
        pair.Cluster.RunFor(0.5);

        Assert.True(pause.IsOpen);
        Assert.False(pair.Ann.Application.QuitRequested);
        Assert.Equal(0f, entity.Transform.position.Z, 2);
        PressEscape(pair, input);
        pair.Cluster.RunFor(0.5);
        Assert.False(pause.IsOpen);
        // At about 5 m/s half a second covers up to 2.5 m, so 1 m proves walking and leaves room
        // for closing the panel and getting under way.
        Assert.True(entity.Transform.position.Z > 1f, "walking goes on once the panel is closed");
    }

    // Steps: "esc" a tap of Escape, "bksp" of Backspace, the rest the panel's buttons.
    [Theory]
    [InlineData("esc", "main")]
    [InlineData("esc esc", "closed")]
    [InlineData("esc resume", "closed")]
    [InlineData("esc bksp", "closed")]
    [InlineData("esc settings", "settings")]
    [InlineData("esc settings esc", "main")]
    [InlineData("esc settings bksp", "main")]
    [InlineData("esc settings back", "main")]
    [InlineData("esc quit", "quit")]
    public void The_pause_panel_goes_back_one_step_at_a_time(string steps, string expected)
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);
        var pause = entity.GetComponentInChildren<PauseMenu>(includeInactive: true)!;

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "esc":
                    PressEscape(pair, input);
                    break;
                case "bksp":
                    input.Tap(KeyCode.Backspace);
                    pair.Cluster.Tick();
                    break;
                // A word that is no button makes Click throw, so a misspelt step fails its row
                // instead of being passed over.
                default:
                    Click(pair, pause, step);
                    break;
            }
        }

        // The order matters: quit comes first, and settings is asked before open, so that a panel
        // open on its settings page does not read as "main".
        var state = pair.Ann.Application.QuitRequested ? "quit" : pause.SettingsShown ? "settings" : pause.IsOpen ? "main" : "closed";
        Assert.Equal(expected, state);
        // This holds for each row, whatever state it ends in: the world is paused exactly while
        // the panel is open.
        Assert.Equal(pause.IsOpen, pair.Ann.State<PauseState>().IsPaused);
    }

    [Fact]
    public void The_pause_settings_change_the_look_at_once_and_keep_it()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);
        var pause = entity.GetComponentInChildren<PauseMenu>(includeInactive: true)!;
        PressEscape(pair, input);
        Click(pair, pause, "settings");

        RoomPair.Do(pair.Ann, () =>
        {
            pause.ToggleLook();
            pause.StepSensitivity(2);
            pause.ToggleInvertLook();
            pause.ToggleComfortVignette();
        });

        // Reading the settings afresh proves that the changes were stored. The next two checks
        // prove that the running input and the panel's labels followed without a restart.
        var stored = PlayerSettings.Read(pair.Ann);
        Assert.Equal((true, 1.4f, true, true), (stored.PointerAim, stored.MouseSensitivity, stored.InvertLook, stored.ComfortVignette));
        Assert.Equal((1.4f, true), (pair.Ann.Input.lookSensitivity, pair.Ann.Input.invertLook));
        Assert.Equal(("Pointer aim", "1.4", "On", "On"), (pause.LookLabel!.text, pause.SensitivityLabel!.text, pause.InvertLookLabel!.text, pause.ComfortVignetteLabel!.text));
    }

    [Fact]
    public void The_pointer_is_captured_in_play_and_freed_by_the_pause_panel_and_by_pointer_aim()
    {
        using var pair = new RoomPair(NetworkPlayerTests.Register);
        var (entity, _, input) = Play(pair);
        var pause = entity.GetComponentInChildren<PauseMenu>(includeInactive: true)!;
        Assert.True(pair.Ann.Input.lockPointer);

        PressEscape(pair, input);
        Assert.False(pair.Ann.Input.lockPointer);
        Click(pair, pause, "settings");
        RoomPair.Do(pair.Ann, pause.ToggleLook);
        // Two presses are needed: the first goes from the settings back to the main page, the
        // second closes the panel. The pointer then stays free because pointer aim is now on.
        PressEscape(pair, input);
        PressEscape(pair, input);

        Assert.False(pause.IsOpen);
        Assert.False(pair.Ann.Input.lockPointer);
    }

    /// <summary>
    /// The first row meets all four conditions and is the only one to capture. Each other row
    /// breaks exactly one: pointer aim chosen, another platform, controls off, or paused.
    /// </summary>
    [Theory]
    [InlineData(false, XRPlatform.Standalone, true, false, true)]
    [InlineData(true, XRPlatform.Standalone, true, false, false)]
    [InlineData(false, XRPlatform.Android, true, false, false)]
    [InlineData(false, XRPlatform.Standalone, false, false, false)]
    [InlineData(false, XRPlatform.Standalone, true, true, false)]
    public void Mouse_look_captures_the_pointer_only_on_the_desktop_in_play(bool pointerAim, XRPlatform platform, bool controlsOn, bool paused, bool captured) =>
        Assert.Equal(captured, MouseLook.Wanted(new PlayerSettings { PointerAim = pointerAim }, platform, controlsOn, paused));

    /// <summary>A tap of Escape shorter than a frame, offered to the world's back button as the platform service does each frame.</summary>
    private static void PressEscape(RoomPair pair, ScriptedInput input)
    {
        input.Tap(KeyCode.Escape);
        pair.Cluster.Tick();
        // The service is new for each press, so nothing is carried from one press to the next. The
        // tick before lets the world see the tap, and the one after lets its outcome settle.
        RoomPair.Do(pair.Ann, () => new BackendPlatformService(pair.Ann.Log).Update(GameTestWorld.Frame));
        pair.Cluster.Tick();
    }

    private static void Click(RoomPair pair, PauseMenu pause, string label)
    {
        var name = label switch
        {
            "resume" => "Resume",
            "settings" => "Settings",
            "back" => "Back",
            "quit" => "Quit game",
            _ => throw new ArgumentException("No such button: " + label, nameof(label)),
        };
        // Single throws when no active button has the name or when several do, so a step cannot
        // press a button on a page that is not showing.
        var button = pause.Panel!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.activeInHierarchy);
        RoomPair.Do(pair.Ann, button.onClick.Invoke);
        pair.Cluster.Tick();
    }

    /// <summary>Ann's player on a floor, assembled with the desktop rig as the spawn does, and her scripted keyboard and mouse.</summary>
    private static (SceneObject Entity, SceneObject Rig, ScriptedInput Input) Play(RoomPair pair)
    {
        // A second call finds the input already attached and keeps it, so the tests' reference
        // stays valid and held keys stay held.
        var input = pair.Ann.InputSource as ScriptedInput ?? ScriptedInput.AttachTo(pair.Ann);
        // The middle of the view is the neutral place: tests that never move the mouse look
        // straight ahead.
        input.MousePosition = new Vector2(640f, 360f);
        RoomPair.Do(pair.Ann, () =>
        {
            var floor = new SceneObject("Floor");
            // The box is 1 m thick and centred half a metre down, so its top lies at y = 0, where
            // the player spawns.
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
        // The tests measure from here, so the body and its controls get 0.2 s to start up and
        // settle first.
        pair.Cluster.RunFor(0.2);
        return (entity, rig, input);
    }
}
