using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>An energy change: the value after it.</summary>
public record NetworkEnergyEventArgs(float Energy) : GameEventArgs;
