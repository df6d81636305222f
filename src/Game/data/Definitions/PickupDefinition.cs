using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A pickup kind: what taking it does and what it looks like; its id is its action's name.</summary>
public sealed record PickupDefinition
{
    public const string UnknownId = "UnknownID";

    public PickupAction? Action { get; init; }

    public Template? VisualTemplate { get; init; }

    public string Id => Action?.Name ?? UnknownId;
}
