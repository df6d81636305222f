using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The pieces the menu's panels are made of, each placed from its parent's top left in canvas units: translated
/// labels and buttons, bars, framed boxes and world-space panels.
/// </summary>
internal static class MenuWidgets
{
    public const float MetresPerUnit = 0.005f;

    public static readonly Color Heading = new(0.95f, 0.62f, 0.18f);
    public static readonly Color Info = new(0.7f, 0.85f, 1f);
    public static readonly Color Box = new(0.16f, 0.19f, 0.25f, 1f);
    public static readonly Color BarTrack = new(0.05f, 0.06f, 0.08f, 0.9f);
    public static readonly Color Warning = new(1f, 0.55f, 0.45f);

    /// <summary>Popups are opaque: they stand in front of the panel, which must not show through.</summary>
    public static readonly Color PopupColor = new(0.11f, 0.13f, 0.18f, 1f);

    /// <summary>A world-space panel of <paramref name="size"/> canvas units at <paramref name="position"/>, facing the player.</summary>
    public static Canvas Panel(string name, Vector3 position, Vector2 size, Color background)
    {
        var canvas = UIFactory.CreateCanvas(name, RenderMode.WorldSpace, size);
        canvas.Transform.position = position;
        canvas.Transform.localScale = new Vector3(MetresPerUnit, MetresPerUnit, MetresPerUnit);
        var back = UIFactory.CreateImage(canvas.Transform, "Background", background);
        back.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return canvas;
    }

    public static T Place<T>(T element, float x, float y, float width, float height)
        where T : Component
    {
        element.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(x, y, width, height);
        return element;
    }

    /// <summary>A label whose text is a key of the translation tables, translated again when the language changes.</summary>
    public static Text Label(Transform parent, string key, float x, float y, float width, float height, float fontSize = 22f, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var text = Place(UIFactory.CreateText(parent, key, key, fontSize, anchor), x, y, width, height);
        text.SceneObject.AddComponent<LocalizeText>();
        return text;
    }

    /// <summary>A label for values (numbers, names) that are never translated.</summary>
    public static Text Value(Transform parent, string name, float x, float y, float width, float height, float fontSize = 22f, TextAnchor anchor = TextAnchor.MiddleLeft) =>
        Place(UIFactory.CreateText(parent, name, string.Empty, fontSize, anchor), x, y, width, height);

    public static Text Title(Transform parent, string key, float x, float y, float width, float fontSize = 30f)
    {
        var title = Label(parent, key, x, y, width, 40f, fontSize);
        title.color = Heading;
        return title;
    }

    /// <summary>A button with a translated label that runs <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string key, float x, float y, float width, float height, Action? onClick, float fontSize = 22f)
    {
        var button = Place(UIFactory.CreateButton(parent, key, key, fontSize), x, y, width, height);
        ButtonLabel(button).SceneObject.AddComponent<LocalizeText>();
        if (onClick is not null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A button whose label shows a value (a size, a language, On or Off) set by its view.</summary>
    public static Button ValueButton(Transform parent, string name, float x, float y, float width, float height, Action onClick, bool translated = false)
    {
        var button = Place(UIFactory.CreateButton(parent, name, string.Empty, 22f), x, y, width, height);
        if (translated)
        {
            ButtonLabel(button).SceneObject.AddComponent<LocalizeText>();
        }

        button.onClick.AddListener(onClick);
        return button;
    }

    public static Text ButtonLabel(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>A bar that fills from the left: a dark track with a coloured fill image.</summary>
    public static Image Bar(Transform parent, string name, float x, float y, float width, float height, Color color)
    {
        var track = Place(UIFactory.CreateImage(parent, name, BarTrack), x, y, width, height);
        track.raycastTarget = false;
        var fill = UIFactory.CreateImage(track.Transform, "Fill", color);
        fill.SceneObject.GetComponent<RectTransform>()!.Stretch(2f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A framed box to group a part of a panel.</summary>
    public static Transform Group(Transform parent, string name, float x, float y, float width, float height)
    {
        var box = Place(UIFactory.CreateImage(parent, name, Box), x, y, width, height);
        box.raycastTarget = false;
        return box.Transform;
    }

    /// <summary>An empty element to hold a tab's content or a list.</summary>
    public static Transform Area(Transform parent, string name, float x, float y, float width, float height)
    {
        var area = UIFactory.CreateElement(parent, name);
        area.SetTopLeft(x, y, width, height);
        return area.Transform;
    }

    public static Slider Slider(Transform parent, string name, float x, float y, float width, float min, float max, Action<float> onChange)
    {
        var slider = Place(UIFactory.CreateSlider(parent, name, min, max, max), x, y, width, 28f);
        slider.onValueChanged.AddListener(onChange);
        return slider;
    }
}
