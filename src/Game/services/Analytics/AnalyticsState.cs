namespace Quillmoor;

/// <summary>The analytics providers of one world, in the order they were added.</summary>
internal sealed class AnalyticsState
{
    public List<IAnalyticsProvider> Providers { get; } = [];
}
