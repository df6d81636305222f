namespace Quillmoor.Engine;

/// <summary>A control that tints its target graphic by its state: normal, hovered, pressed or not interactable.</summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;

    /// <summary>False ignores the pointer and draws the control in its disabled tint.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The tints of the target graphic in each state.</summary>
    public ColorBlock colors
    {
        get => _colors;
        set
        {
            _colors = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by the state; the image on the same object unless set.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True from a press on the interactable control until its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not inside a canvas group that forbids it.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.IsInteractable(Transform);

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventArgs e)
    {
        IsHovered = true;
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventArgs e)
    {
        IsHovered = false;
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventArgs e)
    {
        IsPressed = IsInteractable();
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventArgs e)
    {
        IsPressed = false;
        RefreshTint();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        RefreshTint();
    }

    /// <summary>The tint follows the state it wakes in (a control built inactive is drawn as enabled once shown).</summary>
    protected override void OnEnable() => RefreshTint();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (targetGraphic is null)
        {
            return;
        }

        targetGraphic.tint = !IsInteractable() ? _colors.disabledColor
            : IsPressed ? _colors.pressedColor
            : IsHovered ? _colors.highlightedColor
            : _colors.normalColor;
    }
}
