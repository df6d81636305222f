namespace Quillmoor.Benchmarks.Relay;

/// <summary>The first byte of every relay packet.</summary>
internal enum RelayKind : byte
{
    Paired = 0,
    State = 1,
    Call = 2,
    Echo = 3,
}
