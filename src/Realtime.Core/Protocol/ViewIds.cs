namespace Quillmoor.Realtime.Protocol;

/// <summary>How view ids are shared out: ids below <see cref="PerActor"/> belong to scene objects, a creation's id is actor × <see cref="PerActor"/> + n.</summary>
public static class ViewIds
{
    /// <summary>The size of each actor's block of view ids.</summary>
    public const int PerActor = 1000;
}
