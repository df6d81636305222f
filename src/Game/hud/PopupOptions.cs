namespace Quillmoor;

/// <summary>What the HUD popup shows when it opens; every member has the quiet default, so callers name only what they change.</summary>
public sealed record PopupOptions
{
    public string Title { get; init; } = string.Empty;

    public string BigText { get; init; } = string.Empty;

    public string SmallText { get; init; } = string.Empty;

    /// <summary>Real seconds before the popup starts to grow.</summary>
    public float DelaySeconds { get; init; }

    public bool UseCancel { get; init; }

    public bool UseConfirm { get; init; }

    public bool UseClose { get; init; }

    /// <summary>Shows the solid backing plate behind the texts.</summary>
    public bool IsSolid { get; init; }
}
