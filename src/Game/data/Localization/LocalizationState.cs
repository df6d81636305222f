using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The translations of one world, loaded on first use, and the device locale it was told to use.</summary>
public sealed class LocalizationState
{
    /// <summary>The loaded key-to-translation map, or null before first use.</summary>
    internal Dictionary<string, string>? Values { get; set; }

    /// <summary>A locale ("fr_CA") that replaces the desktop's own, for headless clients and tests.</summary>
    public string? DeviceLocale { get; set; }

    /// <summary>The language the player chose ("de"), which wins over the device locale; null follows the locale.</summary>
    internal string? Language { get; set; }

    /// <summary>Raised after the table of another language has replaced the loaded one, so labels translate again.</summary>
    public event EventHandler<GameEventArgs>? LanguageChanged;

    internal void RaiseLanguageChanged() => LanguageChanged?.Invoke(this, GameEventArgs.Empty);
}
