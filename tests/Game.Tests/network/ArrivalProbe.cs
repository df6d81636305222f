/*
 * Collects the actor numbers that LevelProbe announces, in arrival order.
 */
using Quillmoor.Realtime;

namespace Quillmoor.Tests.network;

public sealed class ArrivalProbe : NetworkBehaviour
{
    public List<int> Arrivals { get; } = [];

    public void RpcArrived(int actor) => Arrivals.Add(actor);
}
