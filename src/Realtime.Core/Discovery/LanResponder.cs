using System.Net;

namespace Quillmoor.Realtime.Discovery;

/// <summary>
/// Answers discovery requests with the last status the server published. An answer is bytes made beforehand, so a
/// request costs a comparison and a table look-up; each address gets a few answers a second, the rest are dropped,
/// and the table of addresses is bounded, so a flood of forged senders cannot grow it.
/// </summary>
public sealed class LanResponder
{
    /// <summary>Answers one address gets in one window.</summary>
    public const int AnswersPerWindow = 4;

    /// <summary>Addresses remembered in one window; requests from further ones wait for the next window.</summary>
    public const int MaxAddressesPerWindow = 256;

    private const long WindowMilliseconds = 1000;

    private readonly Dictionary<IPAddress, int> _answered = [];
    private readonly Lock _gate = new();
    private readonly Func<long> _milliseconds;
    private byte[]? _reply;
    private long _windowStart;

    /// <summary>A responder on the process's monotonic clock.</summary>
    public LanResponder()
        : this(() => Environment.TickCount64)
    {
    }

    /// <summary>A responder on <paramref name="milliseconds"/>, a monotonic clock tests move by hand.</summary>
    public LanResponder(Func<long> milliseconds)
    {
        _milliseconds = milliseconds;
        _windowStart = milliseconds();
    }

    /// <summary>Makes <paramref name="status"/> the answer from now on; the server's thread calls it, the socket's thread reads it.</summary>
    public void Publish(LanServerStatus status) => Volatile.Write(ref _reply, LanDiscoveryCodec.EncodeReply(status));

    /// <summary>The answer to send <paramref name="sender"/> for <paramref name="request"/>, or null to send nothing.</summary>
    public byte[]? AnswerTo(IPAddress sender, ReadOnlySpan<byte> request)
    {
        ArgumentNullException.ThrowIfNull(sender);
        var reply = Volatile.Read(ref _reply);
        if (reply is null || !LanDiscoveryCodec.IsRequest(request))
        {
            return null;
        }

        lock (_gate)
        {
            var now = _milliseconds();
            if (now - _windowStart >= WindowMilliseconds)
            {
                _windowStart = now;
                _answered.Clear();
            }

            _answered.TryGetValue(sender, out var count);
            if (count >= AnswersPerWindow || (count == 0 && _answered.Count >= MaxAddressesPerWindow))
            {
                return null;
            }

            _answered[sender] = count + 1;
            return reply;
        }
    }
}
