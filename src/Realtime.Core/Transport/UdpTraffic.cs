namespace Quillmoor.Realtime.Transport;

/// <summary>Datagrams and UDP payload bytes an endpoint sent and received.</summary>
public readonly record struct UdpTraffic(long PacketsSent, long BytesSent, long PacketsReceived, long BytesReceived)
{
    /// <summary>IPv4 and UDP headers a datagram carries beyond its payload.</summary>
    public const int IPHeaderBytes = 28;

    /// <summary>Bytes sent as the network carries them, IP and UDP headers included.</summary>
    public long IPBytesSent => BytesSent + (PacketsSent * IPHeaderBytes);

    /// <summary>Bytes received as the network carries them, IP and UDP headers included.</summary>
    public long IPBytesReceived => BytesReceived + (PacketsReceived * IPHeaderBytes);

    /// <summary>The traffic between an earlier reading and this one.</summary>
    public UdpTraffic Since(UdpTraffic earlier) =>
        new(PacketsSent - earlier.PacketsSent, BytesSent - earlier.BytesSent, PacketsReceived - earlier.PacketsReceived, BytesReceived - earlier.BytesReceived);

    /// <summary>The sum of two endpoints' traffic.</summary>
    public static UdpTraffic operator +(UdpTraffic left, UdpTraffic right) =>
        new(left.PacketsSent + right.PacketsSent, left.BytesSent + right.BytesSent, left.PacketsReceived + right.PacketsReceived, left.BytesReceived + right.BytesReceived);
}
