using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Marks an infinite-energy effect and links it to the pool it belongs to.</summary>
public class InfiniteEnergyCheck : Behaviour
{
    public NetworkEnergy? networkEnergy;
}
