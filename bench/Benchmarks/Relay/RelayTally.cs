using Quillmoor.Realtime;

namespace Quillmoor.Benchmarks.Relay;

internal sealed class RelayTally
{
    public MonotonicClock Clock { get; } = new();

    public bool Playing { get; set; }

    public long RpcsSent { get; set; }

    public long RpcsReceived { get; set; }

    public List<double> RoundTripsMs { get; } = [];
}
