using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>A backend account: its player id, fixed at creation, and its display name.</summary>
public sealed class BackendUser(string id, string? name) : IUser
{
    public string Id { get; } = id;

    public string? Name { get; set; } = name;
}
