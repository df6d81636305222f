using Quillmoor.TextRules;

namespace Quillmoor.Backend.Api;

/// <summary>What identifiers and names from clients must look like.</summary>
internal static class InputRules
{
    public const int MinDeviceId = 10;
    public const int MaxDeviceId = 128;
    public const int MaxStatisticName = 64;
    public const int MaxIdentifier = 64;

    /// <summary>Display names are shown to other players, so they follow the shared rule for names people type.</summary>
    public static readonly NameRule DisplayName = new("displayName", 3, 32);

    /// <summary>An error message, or null when the device id is acceptable.</summary>
    public static string? CheckDeviceId(string? deviceId) =>
        deviceId is null ? "deviceId is required"
        : deviceId.Length is >= MinDeviceId and <= MaxDeviceId && PrintableText.IsPrintableAndNotBlank(deviceId) ? null
        : $"deviceId must be {MinDeviceId} to {MaxDeviceId} printable characters, not all spaces";

    /// <summary>An error message, or null with the trimmed name when it is acceptable.</summary>
    public static string? CheckDisplayName(string? displayName, out string trimmed) =>
        displayName is null ? NoName(out trimmed) : DisplayName.Check(displayName, out trimmed);

    /// <summary>Statistic names also appear in leaderboard paths, so they keep to letters, digits and "_.-".</summary>
    public static bool IsStatisticName(string? name) =>
        name is { Length: > 0 and <= MaxStatisticName } && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-');

    public static bool IsIdentifier(string? text) => text is not null && IsPlainText(text, 1, MaxIdentifier);

    public static bool IsPlainText(string text, int minLength, int maxLength) =>
        text.Length >= minLength && text.Length <= maxLength && !text.Any(char.IsControl);

    private static string NoName(out string trimmed)
    {
        trimmed = string.Empty;
        return "displayName is required";
    }
}
