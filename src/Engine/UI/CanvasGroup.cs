namespace Quillmoor.Engine;

/// <summary>Fades a UI subtree and can stop it taking clicks; groups nest by multiplying.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into every graphic below, 0 to 1.</summary>
    public float alpha { get; set; } = 1f;

    /// <summary>False makes every selectable below ignore the pointer and draw disabled.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the whole subtree.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every group from the element up to its canvas.</summary>
    public static float AlphaOf(Transform element)
    {
        var alpha = 1f;
        for (var t = element; t is not null; t = t.parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null)
            {
                alpha *= MathX.Clamp01(group.alpha);
            }
        }

        return alpha;
    }

    /// <summary>Whether every group from the element up lets its selectables be used.</summary>
    public static bool IsInteractable(Transform element) => AllGroups(element, static g => g.interactable);

    /// <summary>Whether every group from the element up takes the pointer's hits.</summary>
    public static bool BlocksRaycasts(Transform element) => AllGroups(element, static g => g.blocksRaycasts);

    private static bool AllGroups(Transform element, Func<CanvasGroup, bool> flag)
    {
        for (var t = element; t is not null; t = t.parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null && !flag(group))
            {
                return false;
            }
        }

        return true;
    }
}
