/*
 * Measures writing and reading of two sample messages, kept apart so that each direction has its
 * own figure. SetUp builds the messages and encodes them once, which gives the decode benchmarks
 * bytes from the same codec that the encode benchmarks exercise. The encode benchmarks share one
 * writer and must reset it before each message.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Benchmarks.Realtime;

/// <summary>Encoding and decoding of the messages a match sends most: streamed poses and remote calls.</summary>
[MemoryDiagnoser]
public class CodecBenchmarks
{
    private readonly PacketWriter _writer = new();
    private SerializeEventMessage _state = null!;
    private RemoteCallEventMessage _call = null!;
    private byte[] _stateBytes = [];
    private byte[] _callBytes = [];

    [GlobalSetup]
    public void SetUp()
    {
        _state = new SerializeEventMessage(2, 1234.5, [new SerializedView(2001, [new Vector3(1, 2, 3), Quaternion.Identity])]);
        // The arguments mix a byte array, vectors and a double, so several value types are
        // encoded; the call's id is looked up here, outside the timing.
        _call = new RemoteCallEventMessage(1, 1234.5, 2001, RemoteCallIds.Of("RpcCreateProjectile"), [new byte[16], new Vector3(1, 2, 3), new Vector3(0, 0, 1), 1234.5]);
        _stateBytes = MessageCodec.Encode(_state);
        _callBytes = MessageCodec.Encode(_call);
    }

    [Benchmark]
    public int EncodeState()
    {
        // Starts the reused writer afresh, so that the length returned is that of one message.
        _writer.Reset();
        MessageCodec.Write(_writer, _state);
        return _writer.Length;
    }

    [Benchmark]
    public IMessage DecodeState() => MessageCodec.ReadFromServer(new PacketReader(_stateBytes));

    [Benchmark]
    public int EncodeCall()
    {
        _writer.Reset();
        MessageCodec.Write(_writer, _call);
        return _writer.Length;
    }

    [Benchmark]
    public IMessage DecodeCall() => MessageCodec.ReadFromServer(new PacketReader(_callBytes));
}
