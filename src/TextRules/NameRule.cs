namespace Quillmoor.TextRules;

/// <summary>
/// What a name a person types must be (a display name, a room name, a nickname): trimmed, printable, and
/// <see cref="MinLength"/> to <see cref="MaxLength"/> characters as a person counts them.
/// </summary>
/// <param name="Subject">What the name is, as error messages start: "displayName", "Room names".</param>
/// <param name="MinLength">Fewest characters after trimming.</param>
/// <param name="MaxLength">Most characters after trimming.</param>
public sealed record NameRule(string Subject, int MinLength, int MaxLength)
{
    /// <summary>What an acceptable name looks like, for error messages.</summary>
    public string Requirement => MinLength == 0
        ? $"{Subject} must be at most {MaxLength} printable characters"
        : $"{Subject} must be {MinLength} to {MaxLength} printable characters";

    /// <summary>Null with the trimmed name in <paramref name="trimmed"/> when <paramref name="name"/> is acceptable, else <see cref="Requirement"/>.</summary>
    public string? Check(string? name, out string trimmed)
    {
        trimmed = name?.Trim() ?? string.Empty;
        if (name is null || !PrintableText.IsPrintable(trimmed))
        {
            return Requirement;
        }

        var length = PrintableText.CountCharacters(trimmed);
        return length >= MinLength && length <= MaxLength ? null : Requirement;
    }

    /// <summary>True when <paramref name="name"/> is acceptable as it stands, already trimmed.</summary>
    public bool Allows(string? name) => Check(name, out var trimmed) is null && trimmed == name;
}
