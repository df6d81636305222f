using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A weapon choice, as the menus pass it around.</summary>
public record WeaponEventArgs(WeaponDefinition Definition) : GameEventArgs;
