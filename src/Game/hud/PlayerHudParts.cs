using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The elements and views of a built HUD, handed to it once by its builder.</summary>
public sealed record PlayerHudParts
{
    /// <summary>The upper block: health, small scores, round clock, frame counter.</summary>
    public required SceneObject TopHud { get; init; }

    public required Text StatusLine { get; init; }

    public required Image TeleportFlash { get; init; }

    public required Text FpsText { get; init; }

    public required HealthBarView HealthBar { get; init; }

    public required PopupView Popup { get; init; }

    public required ScorePanelView ScorePanel { get; init; }

    public required HitIndicatorView HitIndicator { get; init; }

    public required DeathScreenView DeathScreen { get; init; }
}
