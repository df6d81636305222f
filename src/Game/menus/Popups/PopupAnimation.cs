using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The popups' opening and closing: over <see cref="Seconds"/> the content scales from 0 to its rest scale along the
/// curve (back to 0 when closing) while the shadow behind it fades in (or out). A world-space panel rests at its
/// canvas-units-to-metres scale, an element inside one at 1.
/// </summary>
internal static class PopupAnimation
{
    public const float Seconds = 0.25f;

    public static readonly AnimationCurve DefaultCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Scales <paramref name="target"/> in (forward) or out over <paramref name="duration"/>; out hides it at the end.</summary>
    public static IEnumerator Scale(SceneObject target, float duration, bool forward, AnimationCurve curve, float rest = 1f)
    {
        var timer = 0f;
        if (forward)
        {
            target.Scale(0f);
            target.SetActive(true);
        }

        while (timer < duration)
        {
            var c = curve.Evaluate(timer / duration);
            target.Scale(rest * (forward ? c : 1f - c));
            timer += target.World.Time.deltaTime;
            yield return null;
        }

        target.Scale(forward ? rest : 0f);
        if (!forward)
        {
            target.SetActive(false);
        }

        yield return null;
    }

    /// <summary>The open or close of a popup's content and shadow; <paramref name="atEnd"/> runs once it is done.</summary>
    public static IEnumerator OpenOrClose(SceneObject content, float rest, CanvasGroup? shadow, bool opening, AnimationCurve curve, Action? atEnd = null)
    {
        var timer = 0f;
        if (opening)
        {
            content.Scale(0f);
        }

        if (shadow is not null)
        {
            shadow.alpha = 0f;
            shadow.SceneObject.SetActive(true);
        }

        content.SetActive(true);
        while (timer < Seconds)
        {
            var t = timer / Seconds;
            content.Scale(rest * curve.Evaluate(opening ? t : 1f - t));
            if (shadow is not null)
            {
                shadow.alpha = opening ? t : 1f - t;
            }

            timer += content.World.Time.deltaTime;
            yield return null;
        }

        if (opening)
        {
            content.Scale(rest);
            if (shadow is not null)
            {
                shadow.alpha = 1f;
            }
        }
        else
        {
            shadow?.SceneObject.SetActive(false);
            content.SetActive(false);
            content.Scale(rest);
        }

        atEnd?.Invoke();
    }
}
