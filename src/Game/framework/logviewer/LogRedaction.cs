using System.Text.RegularExpressions;

namespace Quillmoor.Tessel;

/// <summary>
/// Takes secrets out of a log line before it leaves the machine: session tickets (bearer or bare), keys, passwords,
/// tokens and the secret parts of connection strings become "***".
/// </summary>
public static partial class LogRedaction
{
    public const string Mask = "***";

    public static string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = BearerPattern().Replace(text, "$1" + Mask);
        text = NamedSecretPattern().Replace(text, "$1$2" + Mask);
        return TicketPattern().Replace(text, Mask);
    }

    [GeneratedRegex(@"(?i)(bearer\s+)\S+")]
    private static partial Regex BearerPattern();

    // "Password=...", "key: ...", "ticket=..." and the like, up to the next separator of a connection string or sentence.
    [GeneratedRegex(@"(?i)\b(password|pwd|passwd|secret|token|ticket|api[-_ ]?key|key)(\s*[=:]\s*)(?!\*\*\*)[^\s;,""']+")]
    private static partial Regex NamedSecretPattern();

    // A signed ticket as the backend hands it out: two base64url parts joined by a dot.
    [GeneratedRegex(@"[A-Za-z0-9_\-]{16,}\.[A-Za-z0-9_\-]{16,}")]
    private static partial Regex TicketPattern();
}
