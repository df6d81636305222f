/*
 * A plain user whose id and name stay null until set.
 */
using Quillmoor.Tessel;

namespace Quillmoor;

public sealed class NullUser : IUser
{
    public string? Id { get; set; }

    public string? Name { get; set; }
}
