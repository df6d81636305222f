namespace Quillmoor.Backend.Storage;

/// <summary>An item every new account is given; <see cref="Uses"/> null makes it durable (not consumable).</summary>
public sealed record StartingItem(string ItemId, string DisplayName, string ItemClass, int? Uses);
