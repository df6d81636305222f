using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The ammunition count after a change.</summary>
public record AmmoEventArgs(int Ammo) : GameEventArgs;
