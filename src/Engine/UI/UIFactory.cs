using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Builds canvases and the standard controls in the current world, each with its rect transform and parts.</summary>
public static class UIFactory
{
    /// <summary>Background of menu panels: dark and a little see-through.</summary>
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.16f, 0.85f);
    /// <summary>Face of buttons and slider fills.</summary>
    public static readonly Color ControlColor = new(0.24f, 0.42f, 0.7f);
    /// <summary>Colour of labels on panels and controls.</summary>
    public static readonly Color TextColor = new(0.95f, 0.96f, 1f);

    /// <summary>A canvas with a raycaster; world-space ones get <paramref name="size"/> in canvas units.</summary>
    public static Canvas CreateCanvas(string name, RenderMode mode, Vector2 size)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.renderMode = mode;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An event system reading the mouse.</summary>
    public static EventSystem CreateEventSystem(string name = "EventSystem")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MouseInputModule>();
        return obj.AddComponent<EventSystem>();
    }

    /// <summary>An empty UI element under <paramref name="parent"/>.</summary>
    public static RectTransform CreateElement(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent.SceneObject.World);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>A plain coloured rectangle under <paramref name="parent"/>.</summary>
    public static Image CreateImage(Transform parent, string name, Color color)
    {
        var image = CreateElement(parent, name).SceneObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A label under <paramref name="parent"/> in the panel text colour.</summary>
    public static Text CreateText(Transform parent, string name, string content, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateElement(parent, name).SceneObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = TextColor;
        return text;
    }

    /// <summary>A button: a tinted background image with a centred label filling it.</summary>
    public static Button CreateButton(Transform parent, string name, string label, float fontSize = 24f)
    {
        var background = CreateImage(parent, name, ControlColor);
        var text = CreateText(background.Transform, "Label", label, fontSize);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return background.SceneObject.AddComponent<Button>();
    }

    /// <summary>A slider: a dark track, a fill from the left up to the value and a handle at the value.</summary>
    public static Slider CreateSlider(Transform parent, string name, float minValue, float maxValue, float value)
    {
        var track = CreateImage(parent, name, new Color(0.05f, 0.06f, 0.08f, 0.9f));
        var fill = CreateImage(track.Transform, "Fill", ControlColor);
        var fillRect = fill.SceneObject.GetComponent<RectTransform>()!;
        fillRect.Stretch();
        fill.raycastTarget = false;
        var handle = CreateImage(track.Transform, "Handle", Color.white);
        var handleRect = handle.SceneObject.GetComponent<RectTransform>()!;
        handleRect.anchorMin = new Vector2(0f, 0f);
        handleRect.anchorMax = new Vector2(0f, 1f);
        handleRect.sizeDelta = new Vector2(16f, 8f);
        handle.raycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.targetGraphic = handle;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text field: a light background, the left-aligned text and a greyed placeholder.</summary>
    public static InputField CreateInputField(Transform parent, string name, string placeholderText, float fontSize = 24f)
    {
        var background = CreateImage(parent, name, new Color(0.92f, 0.93f, 0.96f));
        var placeholder = CreateText(background.Transform, "Placeholder", placeholderText, fontSize, TextAnchor.MiddleLeft);
        placeholder.color = new Color(0.45f, 0.47f, 0.52f);
        placeholder.SceneObject.GetComponent<RectTransform>()!.Stretch(8f);
        var text = CreateText(background.Transform, "Text", string.Empty, fontSize, TextAnchor.MiddleLeft);
        text.color = new Color(0.08f, 0.09f, 0.12f);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch(8f);
        var field = background.SceneObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = placeholder;
        return field;
    }
}
