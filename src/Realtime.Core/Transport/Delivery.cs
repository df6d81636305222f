namespace Quillmoor.Realtime.Transport;

/// <summary>How a packet is to be delivered.</summary>
public enum Delivery : byte
{
    /// <summary>Reliable and ordered: control, remote calls, properties, creations.</summary>
    Reliable = 0,

    /// <summary>Unreliable and sequenced (late packets are dropped): state streaming.</summary>
    Unreliable = 1,
}
