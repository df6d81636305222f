/*
 * Tests the Shaker component, which moves its object around a starting position. Create makes an
 * ordinary object with a chosen AlwaysOn value, and the last test builds a screen element whose
 * anchored position is shaken instead. Time advances by frames through Run, sixty to the second,
 * so frame counts select the moment in the build-up or fade being checked.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.menus;

public sealed class ShakerTests
{
    private static readonly Vector3 s_start = new(2f, 3f, 4f);

    private readonly GameTestWorld _test = new();

    [Fact]
    public void A_shake_that_is_not_always_on_builds_up_then_comes_to_rest_where_it_started_and_disables_itself()
    {
        var shaker = Create(alwaysOn: false);
        _test.Run(1);
        _test.Do(shaker.StartShake);

        // One second of frames brings the blend to its full value of 1, from which the fade is
        // timed.
        _test.Run(60);
        Assert.Equal(1f, shaker.Blend);
        Assert.NotEqual(s_start, shaker.Transform.localPosition);

        // The blend falls from 1 at 0.5 a second: still moving after 1.9 s, still after 2.1 s.
        _test.Run(114);
        // 114 frames are 1.9 seconds, leaving a blend of 1 - 0.95 = 0.05. Twelve more make 2.1
        // seconds, past the 2 seconds the fade needs.
        Assert.True(shaker.enabled);
        _test.Run(12);
        Assert.False(shaker.enabled);
        Assert.Equal(s_start, shaker.Transform.localPosition);
    }

    [Fact]
    public void An_always_on_shake_never_stops()
    {
        var shaker = Create(alwaysOn: true);

        // Off the noise's lattice, where both axes would read exactly the middle.
        _test.Run(605);

        Assert.True(shaker.enabled);
        Assert.NotEqual(s_start, shaker.Transform.localPosition);
        Assert.InRange(Vector3.Distance(s_start, shaker.Transform.localPosition), 0f, 1f);
    }

    [Fact]
    public void A_screen_element_shakes_its_anchored_position_in_its_plane()
    {
        var (shaker, rect) = _test.Do(() =>
        {
            var element = new SceneObject("Card");
            var rect = element.AddComponent<RectTransform>();
            rect.anchoredPosition = new Vector2(40f, 70f);
            var shaker = element.AddComponent<Shaker>();
            shaker.PeakAmplitude = 20f;
            return (shaker, rect);
        });

        _test.Run(20);

        Assert.NotEqual(new Vector2(40f, 70f), rect.anchoredPosition);
        // The offset is bounded by the PeakAmplitude of 20 set above, measured from the original
        // anchored position.
        Assert.InRange(Vector2.Distance(new Vector2(40f, 70f), rect.anchoredPosition), 0f, 20f);
        // The shake goes into the anchored position alone; the local position must stay at zero.
        Assert.Equal(Vector3.Zero, shaker.Transform.localPosition);
    }

    private Shaker Create(bool alwaysOn) => _test.Do(() =>
    {
        var target = new SceneObject("Shaken");
        // The position is set before the component is added, so the shaker finds s_start as its
        // resting place. AlwaysOn is set in the same step, before a frame runs.
        target.Transform.localPosition = s_start;
        var shaker = target.AddComponent<Shaker>();
        shaker.AlwaysOn = alwaysOn;
        return shaker;
    });
}
