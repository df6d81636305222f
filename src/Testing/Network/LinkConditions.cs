namespace Quillmoor.Testing.Network;

/// <summary>One-way delay and jitter in seconds and the chance (0 to 1) that a packet is lost.</summary>
public sealed record LinkConditions(double Delay, double Jitter, double Loss)
{
    public static LinkConditions Perfect { get; } = new(0, 0, 0);

    /// <summary>A modest home connection: 30 ms each way, 10 ms jitter, 2 % loss.</summary>
    public static LinkConditions Typical { get; } = new(0.03, 0.01, 0.02);

    /// <summary>A poor mobile connection: 80 ms each way, 40 ms jitter, 10 % loss.</summary>
    public static LinkConditions Poor { get; } = new(0.08, 0.04, 0.1);
}
