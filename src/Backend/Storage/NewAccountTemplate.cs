namespace Quillmoor.Backend.Storage;

/// <summary>How a new account starts: its display name made from its player id, and the items it is given.</summary>
public sealed record NewAccountTemplate(Func<string, string>? DisplayNameFor, IReadOnlyList<StartingItem> StartingItems)
{
    /// <summary>Accounts without a display name or starting items, for tests and tools.</summary>
    public static readonly NewAccountTemplate Unnamed = new(null, []);
}
