using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Small writes the menu's views make to labels, bars and lists that a scene may leave out.</summary>
internal static class MenuUI
{
    public static void Show(this Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    /// <summary>Shows a translated text, kept translated when the language changes when the label has a <see cref="LocalizeText"/>.</summary>
    public static void ShowKey(this Text? label, string key, params object[] arguments)
    {
        if (label is null)
        {
            return;
        }

        if (label.GetComponent<LocalizeText>() is { } localized)
        {
            localized.SetKey(key, arguments);
        }
        else
        {
            label.text = arguments.Length == 0 ? Localization.Get(key) : Localization.Format(key, arguments);
        }
    }

    /// <summary>The count of players online, translated: "1 player online", "3 players online".</summary>
    public static void ShowPlayersOnline(this Text? label, int count)
    {
        if (count == 1)
        {
            label.ShowKey(MatchView.OnePlayerOnlineText);
        }
        else
        {
            label.ShowKey(MatchView.PlayersOnlineText, count);
        }
    }

    /// <summary>A bar's fill, held to 0 … 1.</summary>
    public static void Fill(this Image? bar, float fraction)
    {
        if (bar is not null)
        {
            bar.fillAmount = float.IsFinite(fraction) ? Math.Clamp(fraction, 0f, 1f) : 0f;
        }
    }

    public static void Show(this SceneObject? element, bool visible) => element?.SetActive(visible);

    public static void Scale(this SceneObject? element, float scale)
    {
        if (element is not null)
        {
            element.Transform.localScale = new Vector3(scale, scale, scale);
        }
    }

    /// <summary>Old items leave the list at once, so new ones take their places in the same frame.</summary>
    public static void ClearChildren(this Transform? container)
    {
        if (container is null)
        {
            return;
        }

        foreach (var child in container.Children.ToArray())
        {
            child.SceneObject.SetActive(false);
            child.SetParent(null, worldPositionStays: false);
            child.SceneObject.World.Destroy(child.SceneObject);
        }
    }
}
