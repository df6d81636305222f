using System.Collections;
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A keyboard-driven scroller for a row of panels: A moves to the next tab, D to the previous one. The panels slide
/// sideways 50 units a slot over half a second, the tab highlight follows the selected control, and at the end the
/// progression highlight marks the player's level button.
/// </summary>
public sealed class UITabScroll : Behaviour
{
    public const float SlotWidth = 50f;
    public const float SlideSeconds = 0.5f;
    public const float TransitionSeconds = 0.55f;

    private int _current;
    private bool _transitioning;

    public List<SceneObject> Panels { get; } = [];

    public Transform? TabHighlight { get; set; }

    public Transform? ProgressionHighlight { get; set; }

    public int PlayerLevel { get; set; }

    public int Current => _current;

    public bool IsTransitioning => _transitioning;

    public void TabSelect(int index)
    {
        if (_transitioning || index < 0 || index >= Panels.Count)
        {
            return;
        }

        _transitioning = true;
        Panels[index].SetActive(true);
        StartSequence(EndTransition());
        if (index > _current)
        {
            Scroll(index - _current);
        }
        else if (index < _current)
        {
            Scroll(-(_current - index));
        }
    }

    protected override void Start()
    {
        _current = 0;
        HideAllButCurrent();
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(KeyCode.A))
        {
            TabSelect(_current + 1);
        }
        else if (World.Input.GetKeyDown(KeyCode.D))
        {
            TabSelect(_current - 1);
        }
    }

    // Positive slots scroll right (the panels move left), negative ones left; nothing past either end.
    private void Scroll(int slots)
    {
        var count = Panels.Count;
        if ((slots > 0 && _current % count == count - 1) || (slots < 0 && _current % count == 0))
        {
            return;
        }

        _current += slots;
        foreach (var panel in Panels)
        {
            StartSequence(Slide(panel.Transform, -SlotWidth * slots));
            if (TabHighlight is not null && EventSystem.Current(World)?.currentSelectedGameObject is { } selected)
            {
                TabHighlight.SetPositionAndRotation(selected.Transform.position, selected.Transform.rotation);
            }
        }
    }

    private IEnumerator Slide(Transform panel, float distance)
    {
        var start = panel.position;
        var end = start + new Vector3(distance, 0f, 0f);
        for (var elapsed = 0f; elapsed < SlideSeconds; elapsed += World.Time.unscaledDeltaTime)
        {
            panel.position = Vector3.Lerp(start, end, elapsed / SlideSeconds);
            yield return null;
        }

        panel.position = end;
    }

    private IEnumerator EndTransition()
    {
        yield return Wait.RealSeconds(TransitionSeconds);
        _transitioning = false;
        HideAllButCurrent();
        if (PlayerLevel is >= 1 and <= 10 && ProgressionHighlight is not null && World.Find("Level" + PlayerLevel + "Button") is { } button)
        {
            World.Log.Log("placing " + button.Name);
            ProgressionHighlight.position = button.Transform.position;
        }
    }

    private void HideAllButCurrent()
    {
        for (var i = 0; i < Panels.Count; i++)
        {
            Panels[i].SetActive(i == _current);
        }
    }
}
