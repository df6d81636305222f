/*
 * Checks the player's own HUD: health bar, hit indicator, score panel, popup, status line, head
 * following, frame counter and tutorial text. HudFixture builds a live HUD under a head that looks
 * along +z, and a test then starts an effect inside Test.Do and lets it move on by running frames.
 * A frame lasts a sixtieth of a second, so RunSeconds(1f) is 60 frames, and the waits are picked
 * to land clearly before or after the moment an effect changes. The placement and tutorial-text
 * tests need no HUD and call static methods directly.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.hud;

public sealed class PlayerHudTests
{
    /// <summary>
    /// Rounding up comes before the multiplication: 7.3 becomes 8 and then 80, not 73, and 0.01
    /// still shows 10, so a living player does not read 0. Only the current value is capped at
    /// 1000; a maximum of 150 shows as 1500. The bar is clamped apart from the text, so -3/25 gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(7.3f, 25f, "80", "250", 0.292f)]
    [InlineData(25f, 25f, "250", "250", 1f)]
    [InlineData(-3f, 25f, "0", "250", 0f)]
    [InlineData(0.01f, 10f, "10", "100", 0.001f)]
    [InlineData(150f, 150f, "1000", "1500", 1f)]
    public void Health_shows_ten_times_the_value_rounded_up_within_0_to_1000_and_a_clamped_bar(float current, float max, string shown, string shownMax, float bar)
    {
        var fixture = new HudFixture();

        fixture.Test.Do(() => fixture.Hud.HealthBar.Show(current / max, current, max));

        Assert.Equal((shown, shownMax), (fixture.Hud.HealthBar.CurrentText, fixture.Hud.HealthBar.MaxText));
        Assert.Equal(bar, fixture.Hud.HealthBar.Fraction, 3);
    }

    [Fact]
    public void Two_hits_a_fifth_of_a_second_apart_each_flash_and_the_indicator_points_to_the_latest_shooter()
    {
        var fixture = new HudFixture();
        var peaks = 0;
        var wasPeak = false;
        var alphas = new List<float>();

        fixture.Test.Do(() => fixture.Hud.HitIndicator.Show(new Vector3(0f, 0f, 10f)));
        for (var frame = 0; frame < 60; frame++)
        {
            // Frame 12 is 0.2 seconds after the first hit. The call comes before this frame is
            // run, so alphas[12] is the first sample of the second flash and has to be near clear.
            if (frame == 12)
            {
                fixture.Test.Do(() => fixture.Hud.HitIndicator.Show(new Vector3(-10f, 0f, 0f)));
            }

            fixture.Test.Run(1);
            alphas.Add(fixture.VignetteAlpha);
            var atPeak = fixture.VignetteAlpha >= 0.8f - 1e-4f;
            // Counts only the step from below the peak to the peak, so a flash that holds 0.8 for
            // several frames counts once. The small tolerance absorbs float error.
            peaks += atPeak && !wasPeak ? 1 : 0;
            wasPeak = atPeak;
        }

        Assert.True(peaks == 2, string.Join(" ", alphas.Select(a => a.ToString("F2"))));
        Assert.True(alphas[12] < 0.2f, "the second flash starts again from clear");
        // The second shooter stands at -x, to the left of a gaze along +z, which is +90 degrees;
        // the first, straight ahead, would have given 0.
        Assert.Equal(90f, MathX.DeltaAngle(0f, fixture.Hud.HitIndicator.ArrowAngle), 2);
        Assert.True(fixture.Hud.HitIndicator.IsArrowShown);
        fixture.RunSeconds(1.5f);
        Assert.Equal(0f, fixture.VignetteAlpha);
        Assert.False(fixture.Hud.HitIndicator.IsArrowShown);
    }

    /// <summary>
    /// The shooter is placed at height 5 while the head is at 1.6, yet the expected angles are
    /// those of the ground plane, so height must not affect the result. Right is negative and left
    /// is positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, -90f)]
    [InlineData(-10f, 0f, 90f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, -10f, 180f)]
    public void A_hit_turns_the_indicator_by_the_signed_angle_from_the_gaze_to_the_shooter(float x, float z, float expected)
    {
        var fixture = new HudFixture();

        fixture.Test.Do(() => fixture.Hud.HitIndicator.Show(new Vector3(x, 5f, z)));

        var angle = MathX.DeltaAngle(0f, fixture.Hud.HitIndicator.ArrowAngle);
        // A shooter straight behind may come out as 180 or -180, which are the same direction, so
        // that row compares sizes without sign.
        Assert.Equal(expected, MathF.Abs(expected) == 180f ? MathF.Abs(angle) : angle, 2);
    }

    [Fact]
    public void A_side_hit_places_the_indicator_on_that_side_of_the_screen()
    {
        // A shooter on the right has angle -90 and gets the whole radius as +X, one on the left
        // gets it as -X, and one straight ahead gets it as -Y. The sign convention must stay the
        // one the hit angle uses.
        Assert.Equal(170f, HitIndicatorPlacement.OffsetFor(-90f, 170f).X, 3);
        Assert.Equal(-170f, HitIndicatorPlacement.OffsetFor(90f, 170f).X, 3);
        Assert.Equal(-170f, HitIndicatorPlacement.OffsetFor(0f, 170f).Y, 3);
    }

    [Fact]
    public void A_hit_plays_the_hit_sound_which_then_removes_itself()
    {
        var fixture = new HudFixture();
        // The fixture does not register the player content itself, so this must come before the
        // hit.
        PlayerContent.Register(fixture.Test.World.Resources);

        fixture.Test.Do(() => fixture.Hud.HitIndicator.Show(Vector3.Zero));
        fixture.Test.Run(1);

        var sound = fixture.Test.World.Find("Audio_PlayerHit")!.GetComponent<AudioSource>()!;
        Assert.True(sound.isPlaying);
        // Waits the clip's own length plus a tenth of a second. The reference taken earlier is
        // kept because the object is expected to be gone by then.
        fixture.RunSeconds(PlayerSounds.Hit.length + 0.1f);
        Assert.True(sound.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Calls FlashAlone on each of 60 frames and counts the changes from idle to flashing. Two
    /// starts in that second mean a flash takes at least 30 frames, since a shorter one would leave
    /// room for a third. If a call restarted a running flash, it would never end and the count
    /// would stay at 1.
    /// </summary>
    [Fact]
    public void The_vignette_only_flash_runs_one_at_a_time_so_steady_acid_flashes_about_twice_a_second()
    {
        var fixture = new HudFixture();
        var starts = 0;

        for (var frame = 0; frame < 60; frame++)
        {
            var before = fixture.Hud.HitIndicator.IsFlashingAlone;
            fixture.Test.Do(fixture.Hud.HitIndicator.FlashAlone);
            starts += !before && fixture.Hud.HitIndicator.IsFlashingAlone ? 1 : 0;
            fixture.Test.Run(1);
        }

        Assert.Equal(2, starts);
    }

    [Fact]
    public void Once_play_begins_the_round_clock_stays_through_the_match_and_the_score_views()
    {
        var fixture = new HudFixture();
        var hud = fixture.Hud;

        fixture.Test.Do(hud.ScorePanel.KeepClockShown);
        fixture.RunSeconds(30f);
        Assert.True(hud.ScorePanel.IsRoundClockShown);
        // Showing the score briefly ends by hiding the panel, which must not take the clock along
        // once KeepClockShown has been called.
        fixture.Test.Do(() => hud.ScorePanel.ShowBriefly());
        fixture.RunSeconds(3.1f);

        Assert.False(hud.ScorePanel.IsShown);
        Assert.True(hud.ScorePanel.IsRoundClockShown);
        // The test never opens the popup itself, and without a tutorial it stays closed, so it is
        // the score panel's calls that open it.
        Assert.True(hud.Popup.IsOpen);
    }

    /// <summary>
    /// The counterpart without KeepClockShown: after 3.1 seconds in all, the clock goes away
    /// together with the panel.
    /// </summary>
    [Fact]
    public void The_score_view_earlier_hides_the_round_clock_with_the_score_panel()
    {
        var fixture = new HudFixture();

        fixture.Test.Do(() => fixture.Hud.ScorePanel.ShowBriefly());
        fixture.RunSeconds(1f);
        Assert.True(fixture.Hud.ScorePanel.IsShown && fixture.Hud.ScorePanel.IsRoundClockShown);
        fixture.RunSeconds(2.1f);

        Assert.False(fixture.Hud.ScorePanel.IsShown);
        Assert.False(fixture.Hud.ScorePanel.IsRoundClockShown);
    }

    [Fact]
    public void The_popup_opens_after_its_real_time_delay_scaling_up_and_closes_back_to_its_resting_scale()
    {
        var fixture = new HudFixture();
        var popup = fixture.Hud.Popup.Panel;
        var rest = popup.Transform.localScale;

        fixture.Test.Do(() => fixture.Hud.Popup.Open(new PopupOptions { Title = " ", BigText = "5", SmallText = " ", DelaySeconds = 1f }));
        // IsOpen turns true on the call, while the panel stays inactive until the delay is over.
        // With a delay of 1 second the panel is hidden at 0.9, part way through scaling at 1.25
        // and at its resting scale by 1.65.
        Assert.True(fixture.Hud.Popup.IsOpen);
        fixture.RunSeconds(0.9f);
        Assert.False(popup.activeSelf);
        fixture.RunSeconds(0.35f);
        Assert.True(popup.activeSelf);
        Assert.InRange(popup.Transform.localScale.X, 0.01f, 0.99f);
        fixture.RunSeconds(0.4f);
        Assert.Equal(rest, popup.Transform.localScale);
        Assert.Equal(("5", false), (fixture.Hud.Popup.BigText, fixture.Hud.Popup.IsSolid));

        fixture.Test.Do(fixture.Hud.Popup.Close);
        fixture.RunSeconds(0.6f);
        Assert.False(popup.activeSelf);
        Assert.False(fixture.Hud.Popup.IsOpen);
        // The resting scale has to be back after closing, although the panel is hidden, because
        // the next opening grows to it.
        Assert.Equal(rest, popup.Transform.localScale);
    }

    [Fact]
    public void Closing_the_popup_while_it_opens_does_not_leave_it_shrunk_for_the_next_opening()
    {
        var fixture = new HudFixture();
        var popup = fixture.Hud.Popup.Panel;
        var rest = popup.Transform.localScale;

        fixture.Test.Do(() => fixture.Hud.Popup.Open(new PopupOptions { Title = "a", BigText = "b", SmallText = "c", IsSolid = true }));
        // At 0.2 seconds the panel is still growing. If closing took this partial scale for the
        // resting one, the second opening would end too small.
        fixture.RunSeconds(0.2f);
        fixture.Test.Do(fixture.Hud.Popup.Close);
        fixture.RunSeconds(0.6f);
        fixture.Test.Do(() => fixture.Hud.Popup.Open(new PopupOptions { Title = "a", BigText = "b", SmallText = "c", IsSolid = true }));
        fixture.RunSeconds(0.6f);

        Assert.True(popup.activeSelf);
        Assert.Equal(rest, popup.Transform.localScale);
    }

    /// <summary>
    /// The title is translated, while the tutorial text passes through unchanged, as the English
    /// sentence in the German row shows.
    /// </summary>
    [Theory]
    [InlineData("en_US", "Tutorial 01")]
    [InlineData("de_DE", "Einführung 01")]
    public void A_tutorial_card_opens_solid_after_a_second_under_its_title_in_the_players_language(string locale, string title)
    {
        var fixture = new HudFixture("Move and shoot", locale);

        Assert.True(fixture.Hud.Popup.IsOpen);
        fixture.RunSeconds(1.6f);

        Assert.True(fixture.Hud.Popup.Panel.activeSelf);
        Assert.True(fixture.Hud.Popup.IsSolid);
        Assert.Equal((title, "Move and shoot"), (fixture.Hud.Popup.Title, fixture.Hud.Popup.SmallText));
    }

    [Fact]
    public void Without_a_tutorial_no_popup_opens_by_itself()
    {
        var fixture = new HudFixture();
        fixture.RunSeconds(1.6f);

        Assert.False(fixture.Hud.Popup.IsOpen);
        Assert.False(fixture.Hud.Popup.Panel.activeSelf);
    }

    [Fact]
    public void Timed_status_texts_overlap_and_each_clears_the_line_when_its_own_time_is_up()
    {
        var fixture = new HudFixture();

        fixture.Test.Do(() => fixture.Hud.SetStatusText("Shield!", 2f));
        fixture.RunSeconds(1f);
        fixture.Test.Do(() => fixture.Hud.SetStatusText("Speed!", 2f));
        // At 2.1 seconds the first text's timer runs out and clears the line, although "Speed!"
        // was set at 1 second and had 0.9 seconds left. A timer clears whatever text is there, not
        // just its own.
        fixture.RunSeconds(1.1f);
        Assert.Equal(string.Empty, fixture.Hud.StatusText);
        fixture.Test.Do(() => fixture.Hud.SetStatusText("Speed!", 2f));
        Assert.Equal("Speed!", fixture.Hud.StatusText);
    }

    [Fact]
    public void The_hud_follows_the_head_position_at_once_and_its_turn_with_a_lag()
    {
        var fixture = new HudFixture();

        // The head turns by 90 degrees in one step. After one frame the HUD has covered only 10 to
        // 60 of them, and 30 frames later it has caught up; the position is compared exactly.
        fixture.Test.Do(() => fixture.Head.SetPositionAndRotation(new Vector3(2f, 1.7f, 3f), MathX.Euler(0f, 90f, 0f)));
        fixture.Test.Run(1);
        var after1 = MathX.EulerAngles(fixture.Hud.Transform.rotation).Y;
        fixture.Test.Run(30);

        Assert.Equal(new Vector3(2f, 1.7f, 3f), fixture.Hud.Transform.position);
        Assert.InRange(after1, 10f, 60f);
        Assert.Equal(90f, MathX.EulerAngles(fixture.Hud.Transform.rotation).Y, 1);
    }

    [Fact]
    public void Holding_space_shows_the_score_panel_until_it_is_released()
    {
        var fixture = new HudFixture();
        var input = Quillmoor.Testing.ScriptedInput.AttachTo(fixture.Test.World);

        input.HeldKeys.Add(KeyCode.Space);
        fixture.Test.Run(2);
        Assert.True(fixture.Hud.ScorePanel.IsShown);
        input.HeldKeys.Clear();
        fixture.Test.Run(1);

        Assert.False(fixture.Hud.ScorePanel.IsShown);
    }

    [Fact]
    public void The_frame_counter_writes_the_frames_per_second_every_half_second()
    {
        var fixture = new HudFixture();
        fixture.Hud.FpsEnabled = true;

        // Long enough for two half-second updates; with the fixed frame length the result is
        // exactly 60.00.
        fixture.RunSeconds(1.1f);

        Assert.Equal("FPS: 60.00", fixture.Hud.FpsText);
    }

    /// <summary>
    /// A length that is a whole number of minutes is given in minutes, anything else in seconds:
    /// 120 becomes "2 minutes", but 150 stays "150 seconds". One minute and one second take the
    /// singular. The de_AT row shows that another German-speaking region gets the German text too.
    /// </summary>
    [Theory]
    [InlineData("en_US", XRPlatform.Standalone, false, 120f, "- Move with W A S D, look with the mouse\n- Click to shoot!\n\nDefeat your opponent as many times as possible within 2 minutes!")]
    [InlineData("en_US", XRPlatform.Standalone, true, 150f, "- Move with W A S D, aim with the mouse, hold the right button to look\n- Click to shoot!\n\nDefeat your opponent as many times as possible within 150 seconds!")]
    [InlineData("en_US", XRPlatform.Android, false, 60f, "- Move with the left stick, look with the right stick\n- Press FIRE to shoot!\n\nDefeat your opponent as many times as possible within 1 minute!")]
    [InlineData("en_US", XRPlatform.Vive, false, 90f, "- Move with the touch pad\n- Pull the trigger to shoot!\n\nDefeat your opponent as many times as possible within 90 seconds!")]
    [InlineData("de_DE", XRPlatform.Standalone, false, 180f, "- Laufe mit W A S D, sieh dich mit der Maus um\n- Klicke, um zu schießen!\n\nBesiege deinen Gegner innerhalb von 3 Minuten so oft wie möglich!")]
    [InlineData("de_DE", XRPlatform.Standalone, true, 1f, "- Laufe mit W A S D, ziele mit der Maus, halte die rechte Taste gedrückt, um dich umzusehen\n- Klicke, um zu schießen!\n\nBesiege deinen Gegner innerhalb von 1 Sekunde so oft wie möglich!")]
    [InlineData("de_AT", XRPlatform.iOS, false, 60f, "- Laufe mit dem linken Stick, sieh dich mit dem rechten Stick um\n- Drücke FIRE, um zu schießen!\n\nBesiege deinen Gegner innerhalb von 1 Minute so oft wie möglich!")]
    [InlineData("de_DE", XRPlatform.Vive, false, 45f, "- Laufe mit dem Touchpad\n- Drücke den Abzug, um zu schießen!\n\nBesiege deinen Gegner innerhalb von 45 Sekunden so oft wie möglich!")]
    public void The_tutorial_card_names_the_devices_controls_and_the_rounds_real_length_in_the_players_language(string locale, XRPlatform platform, bool pointerAim, float roundSeconds, string text)
    {
        var game = new GameTestWorld();
        GameDataContent.RegisterData(game.World);
        game.World.State<LocalizationState>().DeviceLocale = locale;

        Assert.Equal(text, game.Do(() => TutorialCard.Text(platform, pointerAim, roundSeconds)));
        Assert.Empty(game.Lines);
    }
}
