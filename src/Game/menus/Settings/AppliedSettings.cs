namespace Quillmoor;

/// <summary>The settings last applied in a world, with a count of applications so a host notices a change.</summary>
public sealed class AppliedSettings
{
    public PlayerSettings Current { get; private set; } = new();

    /// <summary>Goes up by one with every application.</summary>
    public int Version { get; private set; }

    internal void Apply(PlayerSettings settings)
    {
        Current = settings;
        Version++;
    }
}
