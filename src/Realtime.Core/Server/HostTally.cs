namespace Quillmoor.Realtime.Server;

/// <summary>How many of something each host or player holds, so caps per host cost one look-up.</summary>
internal sealed class HostTally
{
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public int Of(string key) => _counts.GetValueOrDefault(key);

    public void Add(string key) => _counts[key] = Of(key) + 1;

    public void Remove(string key)
    {
        var left = Of(key) - 1;
        if (left > 0)
        {
            _counts[key] = left;
        }
        else
        {
            _counts.Remove(key);
        }
    }
}
