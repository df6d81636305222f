using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.hud;

public sealed class PlayerHudTests
{
    [Theory]
    [InlineData(7.3f, 25f, "80", "250", 0.292f)]
    [InlineData(25f, 25f, "250", "250", 1f)]
    [InlineData(-3f, 25f, "0", "250", 0f)]
    [InlineData(0.01f, 10f, "10", "100", 0.001f)]
    [InlineData(150f, 150f, "1000", "1500", 1f)]
    public void Health_shows_ten_times_the_value_rounded_up_within_0_to_1000_and_a_clamped_bar(float current, float max, string shown, string shownMax, float bar)
    {
        var fixture = new HudFixture();

        fixture.Test.Do(() => fixture.Hud.ShowHealth(current / max, current, max));

        Assert.Equal((shown, shownMax), (fixture.Hud._healthCurrent!.text, fixture.Hud._healthMax!.text));
        Assert.Equal(bar, fixture.Hud._healthBar!.fillAmount, 3);
    }

    [Fact]
    public void Two_hits_a_fifth_of_a_second_apart_each_flash_and_the_indicator_points_to_the_latest_shooter()
    {
        var fixture = new HudFixture();
        var peaks = 0;
        var wasPeak = false;
        var alphas = new List<float>();

        fixture.Test.Do(() => fixture.Hud.HitUI(new Vector3(0f, 0f, 10f)));
        for (var frame = 0; frame < 60; frame++)
        {
            if (frame == 12)
            {
                fixture.Test.Do(() => fixture.Hud.HitUI(new Vector3(-10f, 0f, 0f)));
            }

            fixture.Test.Run(1);
            alphas.Add(fixture.VignetteAlpha);
            var atPeak = fixture.VignetteAlpha >= 0.8f - 1e-4f;
            peaks += atPeak && !wasPeak ? 1 : 0;
            wasPeak = atPeak;
        }

        Assert.True(peaks == 2, string.Join(" ", alphas.Select(a => a.ToString("F2"))));
        Assert.True(alphas[12] < 0.2f, "the second flash starts again from clear");
        Assert.Equal(90f, MathX.DeltaAngle(0f, fixture.Hud._hitIndicator!.Transform.localEulerAngles.Z), 2);
        Assert.True(fixture.Hud._hitIndicator.activeSelf);
        fixture.RunSeconds(1.5f);
        Assert.Equal(0f, fixture.VignetteAlpha);
        Assert.False(fixture.Hud._hitIndicator.activeSelf);
    }

    [Theory]
    [InlineData(10f, 0f, -90f)]
    [InlineData(-10f, 0f, 90f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, -10f, 180f)]
    public void A_hit_turns_the_indicator_by_the_signed_angle_from_the_gaze_to_the_shooter(float x, float z, float expected)
    {
        var fixture = new HudFixture();

        fixture.Test.Do(() => fixture.Hud.HitUI(new Vector3(x, 5f, z)));

        var angle = MathX.DeltaAngle(0f, fixture.Hud._hitIndicator!.Transform.localEulerAngles.Z);
        Assert.Equal(expected, MathF.Abs(expected) == 180f ? MathF.Abs(angle) : angle, 2);
    }

    [Fact]
    public void A_side_hit_places_the_indicator_on_that_side_of_the_screen()
    {
        Assert.Equal(170f, HitIndicatorPlacement.OffsetFor(-90f, 170f).X, 3);
        Assert.Equal(-170f, HitIndicatorPlacement.OffsetFor(90f, 170f).X, 3);
        Assert.Equal(-170f, HitIndicatorPlacement.OffsetFor(0f, 170f).Y, 3);
    }

    [Fact]
    public void A_hit_plays_the_hit_sound_which_then_removes_itself()
    {
        var fixture = new HudFixture();
        PlayerContent.Register(fixture.Test.World.Resources);

        fixture.Test.Do(() => fixture.Hud.HitUI(Vector3.Zero));
        fixture.Test.Run(1);

        var sound = fixture.Test.World.Find("Audio_PlayerHit")!.GetComponent<AudioSource>()!;
        Assert.True(sound.isPlaying);
        fixture.RunSeconds(PlayerSounds.Hit.length + 0.1f);
        Assert.True(sound.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_vignette_only_flash_runs_one_at_a_time_so_steady_acid_flashes_about_twice_a_second()
    {
        var fixture = new HudFixture();
        var starts = 0;

        for (var frame = 0; frame < 60; frame++)
        {
            var before = fixture.Hud.vignetteIsShowing;
            fixture.Test.Do(fixture.Hud.HitUIOnlyVignette);
            starts += !before && fixture.Hud.vignetteIsShowing ? 1 : 0;
            fixture.Test.Run(1);
        }

        Assert.Equal(2, starts);
    }

    [Fact]
    public void The_score_view_in_the_last_eleven_seconds_leaves_the_round_clock_showing_after_its_three_seconds()
    {
        var fixture = new HudFixture();
        var hud = fixture.Hud;

        fixture.Test.Do(hud.ShowCountdownEnd);
        fixture.RunSeconds(1f);
        fixture.Test.Do(() => hud.ShowScoreHud(null, GameEventArgs.Empty));
        fixture.RunSeconds(3.1f);

        Assert.False(hud._scoreHUD!.activeSelf);
        Assert.True(hud._matchTimer!.activeSelf);
        Assert.True(hud.PopupIsOpen);
        fixture.RunSeconds(7.1f);
        Assert.False(hud._matchTimer.activeSelf);
    }

    [Fact]
    public void The_score_view_earlier_hides_the_round_clock_with_the_score_panel()
    {
        var fixture = new HudFixture();

        fixture.Test.Do(() => fixture.Hud.ShowScoreHud(null, GameEventArgs.Empty));
        fixture.RunSeconds(1f);
        Assert.True(fixture.Hud._scoreHUD!.activeSelf && fixture.Hud._matchTimer!.activeSelf);
        fixture.RunSeconds(2.1f);

        Assert.False(fixture.Hud._scoreHUD.activeSelf);
        Assert.False(fixture.Hud._matchTimer!.activeSelf);
    }

    [Fact]
    public void The_popup_opens_after_its_real_time_delay_scaling_up_and_closes_back_to_its_resting_scale()
    {
        var fixture = new HudFixture();
        var popup = fixture.Hud._popup!;
        var rest = popup.Transform.localScale;

        fixture.Test.Do(() => fixture.Hud.PopupOpen(" ", "5", " ", 0f, 1f, false, false, false, false, false));
        Assert.True(fixture.Hud.PopupIsOpen);
        fixture.RunSeconds(0.9f);
        Assert.False(popup.activeSelf);
        fixture.RunSeconds(0.35f);
        Assert.True(popup.activeSelf);
        Assert.InRange(popup.Transform.localScale.X, 0.01f, 0.99f);
        fixture.RunSeconds(0.4f);
        Assert.Equal(rest, popup.Transform.localScale);
        Assert.Equal(("5", false), (fixture.Hud._popupTextBig!.text, fixture.Hud._popupBackgroundPlate!.activeSelf));

        fixture.Test.Do(fixture.Hud.PopupClose);
        fixture.RunSeconds(0.6f);
        Assert.False(popup.activeSelf);
        Assert.False(fixture.Hud.PopupIsOpen);
        Assert.Equal(rest, popup.Transform.localScale);
    }

    [Fact]
    public void Closing_the_popup_while_it_opens_does_not_leave_it_shrunk_for_the_next_opening()
    {
        var fixture = new HudFixture();
        var popup = fixture.Hud._popup!;
        var rest = popup.Transform.localScale;

        fixture.Test.Do(() => fixture.Hud.PopupOpen("a", "b", "c", 0f, 0f, false, false, false, true, false));
        fixture.RunSeconds(0.2f);
        fixture.Test.Do(fixture.Hud.PopupClose);
        fixture.RunSeconds(0.6f);
        fixture.Test.Do(() => fixture.Hud.PopupOpen("a", "b", "c", 0f, 0f, false, false, false, true, false));
        fixture.RunSeconds(0.6f);

        Assert.True(popup.activeSelf);
        Assert.Equal(rest, popup.Transform.localScale);
    }

    [Fact]
    public void In_the_farm_arena_the_tutorial_popup_opens_solid_after_a_second()
    {
        var fixture = new HudFixture(PlayerHud.TutorialLevelName);

        Assert.True(fixture.Hud.PopupIsOpen);
        fixture.RunSeconds(1.6f);

        Assert.True(fixture.Hud._popup!.activeSelf);
        Assert.True(fixture.Hud._popupBackgroundPlate!.activeSelf);
        Assert.Equal((PlayerHud.TutorialTitle, PlayerHud.TutorialText), (fixture.Hud._popupTextTitle!.text, fixture.Hud._popupTextSmall!.text));
    }

    [Fact]
    public void Elsewhere_no_popup_opens_by_itself()
    {
        var fixture = new HudFixture("CastleArena");
        fixture.RunSeconds(1.6f);

        Assert.False(fixture.Hud.PopupIsOpen);
        Assert.False(fixture.Hud._popup!.activeSelf);
    }

    [Fact]
    public void Timed_status_texts_overlap_and_each_clears_the_line_when_its_own_time_is_up()
    {
        var fixture = new HudFixture();

        fixture.Test.Do(() => fixture.Hud.SetStatusText("Shield!", 2f));
        fixture.RunSeconds(1f);
        fixture.Test.Do(() => fixture.Hud.SetStatusText("Speed!", 2f));
        fixture.RunSeconds(1.1f);
        Assert.Equal(string.Empty, fixture.Hud._statusText!.text);
        fixture.Test.Do(() => fixture.Hud.SetStatusText("Speed!", 2f));
        Assert.Equal("Speed!", fixture.Hud._statusText.text);
    }

    [Fact]
    public void The_hud_follows_the_head_position_at_once_and_its_turn_with_a_lag()
    {
        var fixture = new HudFixture();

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
        Assert.True(fixture.Hud._scoreHUD!.activeSelf);
        input.HeldKeys.Clear();
        fixture.Test.Run(1);

        Assert.False(fixture.Hud._scoreHUD.activeSelf);
    }

    [Fact]
    public void The_frame_counter_writes_the_frames_per_second_every_half_second()
    {
        var fixture = new HudFixture();
        fixture.Hud._fpsEnabled = true;

        fixture.RunSeconds(1.1f);

        Assert.Equal("FPS: 60.00", fixture.Hud._fpsText!.text);
    }
}
