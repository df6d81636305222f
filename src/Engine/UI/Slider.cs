using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider from left to right.
/// The fill rectangle spans the left part up to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IPointerHandler
{
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>The value at the left end.</summary>
    public float minValue { get; set; }

    /// <summary>The value at the right end.</summary>
    public float maxValue { get; set; } = 1f;

    /// <summary>Whether the value is rounded to whole numbers, for counts and levels.</summary>
    public bool wholeNumbers { get; set; }

    /// <summary>The rectangle stretched from the left up to the value.</summary>
    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Runs with the new value after each change by the player or by <see cref="value"/>.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>The value, held between the ends and rounded when <see cref="wholeNumbers"/>; setting it tells the listeners.</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 at the left end to 1 at the right.</summary>
    public float normalizedValue
    {
        get => MathX.Approximately(minValue, maxValue) ? 0f : MathX.InverseLerp(minValue, maxValue, _value);
        set => this.value = MathX.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without telling the listeners (a view showing a stored setting).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventArgs e)
    {
        base.OnPointerDown(e);
        MoveTo(e);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventArgs e) => MoveTo(e);

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void MoveTo(PointerEventArgs e)
    {
        if (!IsInteractable())
        {
            return;
        }

        var rect = e.Canvas.RectOf(Transform, World.Input.screenSize);
        if (rect.width > 0f)
        {
            normalizedValue = (e.Position.X - rect.x) / rect.width;
        }
    }

    private void Set(float newValue, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        newValue = MathX.Clamp(wholeNumbers ? MathF.Round(newValue) : newValue, low, high);
        if (newValue == _value)
        {
            return;
        }

        _value = newValue;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(_value);
        }
    }

    private void UpdateVisuals()
    {
        var fraction = normalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.anchorMin = new Vector2(0f, _fillRect.anchorMin.Y);
            _fillRect.anchorMax = new Vector2(fraction, _fillRect.anchorMax.Y);
        }

        if (_handleRect is not null)
        {
            _handleRect.anchorMin = new Vector2(fraction, _handleRect.anchorMin.Y);
            _handleRect.anchorMax = new Vector2(fraction, _handleRect.anchorMax.Y);
        }
    }
}
