namespace Quillmoor.Realtime;

/// <summary>
/// The creation being built right now: the views of its template take their ids, owner and data from it in
/// tree order as soon as the first of them wakes, so even Awake sees who owns the object.
/// </summary>
internal sealed class PendingCreation(int owner, int creator, object?[] data, int[]? viewIds)
{
    public int Owner { get; } = owner;

    public int Creator { get; } = creator;

    public object?[] Data { get; } = data;

    /// <summary>The ids to hand out, or null to allocate new ones from the creator's range.</summary>
    public int[]? ViewIds { get; } = viewIds;

    public List<NetworkView> Views { get; } = [];

    public bool IsBound => Views.Count > 0;
}
