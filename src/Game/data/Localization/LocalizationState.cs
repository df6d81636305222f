namespace Quillmoor;

/// <summary>The translations of one world, loaded on first use, and the device locale it was told to use.</summary>
public sealed class LocalizationState
{
    /// <summary>The loaded key-to-translation map, or null before first use.</summary>
    internal Dictionary<string, string>? Values { get; set; }

    /// <summary>A locale ("fr_CA") that replaces the desktop's own, for headless clients and tests.</summary>
    public string? DeviceLocale { get; set; }
}
