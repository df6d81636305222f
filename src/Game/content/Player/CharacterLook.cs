using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// What sets one character's figure apart at a glance: its height, its bulk, its colours and what it wears on its
/// head and back.
/// </summary>
internal sealed record CharacterLook(float Height, float Bulk, Color Clothes, Color Skin, CharacterHeadwear Headwear, bool Backpack = false);
