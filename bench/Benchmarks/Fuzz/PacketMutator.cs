/*
 * Picks a packet from the corpus and returns a damaged version, with a seeded generator choosing
 * both the packet and the damage. The same seed, corpus and order of calls repeat the same
 * sequence. Source arrays are not modified, so callers can share a corpus, but an instance must
 * not be used from several threads at once because Random is not thread-safe.
 */
namespace Quillmoor.Benchmarks.Fuzz;

/// <summary>Turns real packets into hostile ones: random bytes, cut short, bits flipped, bytes replaced, inserted or repeated.</summary>
internal sealed class PacketMutator(int seed)
{
    private static readonly byte[] s_interesting = [0x00, 0x01, 0x7F, 0x80, 0xFE, 0xFF];

    private readonly Random _random = new(seed);

    public byte[] Next(IReadOnlyList<byte[]> corpus)
    {
        // The corpus must not be empty: Next(0) returns 0 and the indexer would throw.
        var source = corpus[_random.Next(corpus.Count)];
        // Draws 0 to 7. Both 6 and 7 reach the last arm, so replace-then-flip comes up in 2 of 8
        // draws.
        return _random.Next(8) switch
        {
            0 => RandomBytes(),
            1 => source.Length > 1 ? source[.._random.Next(1, source.Length)] : RandomBytes(),
            2 => Flip(source),
            3 => Replace(source),
            4 => Insert(source),
            5 => Repeat(source),
            _ => Flip(Replace(source)),
        };
    }

    private byte[] RandomBytes()
    {
        // Upper bounds are exclusive: one time in four the length is 1 to 1399, otherwise 1 to 63.
        var packet = new byte[_random.Next(1, _random.Next(4) == 0 ? 1400 : 64)];
        _random.NextBytes(packet);
        return packet;
    }

    private byte[] Flip(byte[] source)
    {
        var packet = (byte[])source.Clone();
        for (var i = _random.Next(1, 4); i > 0 && packet.Length > 0; i--)
        {
            // Toggles one bit. Two rounds that hit the same bit cancel out.
            packet[_random.Next(packet.Length)] ^= (byte)(1 << _random.Next(8));
        }

        return packet;
    }

    private byte[] Replace(byte[] source)
    {
        var packet = (byte[])source.Clone();
        if (packet.Length > 0)
        {
            packet[_random.Next(packet.Length)] = s_interesting[_random.Next(s_interesting.Length)];
        }

        return packet;
    }

    private byte[] Insert(byte[] source)
    {
        // The extra 1 allows insertion after the last byte, and makes an empty source work.
        var at = _random.Next(source.Length + 1);
        var extra = new byte[_random.Next(1, 16)];
        _random.NextBytes(extra);
        return [.. source[..at], .. extra, .. source[at..]];
    }

    /// <summary>
    /// Joins two to five copies and cuts at 1400 bytes: 500 bytes three times gives 1400, not 1500.
    /// </summary>
    private byte[] Repeat(byte[] source) =>
        source.Length == 0 ? source : [.. Enumerable.Repeat(source, _random.Next(2, 6)).SelectMany(part => part).Take(1400)];
}
