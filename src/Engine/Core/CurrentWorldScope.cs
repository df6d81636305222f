namespace Quillmoor.Engine;

/// <summary>Restores the previously current world when disposed.</summary>
public readonly struct CurrentWorldScope : IDisposable
{
    private readonly World? _previous;

    internal CurrentWorldScope(World world)
    {
        _previous = World.Current;
        World.SetCurrent(world);
    }

    /// <summary>Makes the world that was current before <see cref="World.Enter"/> current again.</summary>
    public void Dispose() => World.SetCurrent(_previous);
}
