namespace Quillmoor.Desktop.Tests.LocalNetwork;

/// <summary>A test that builds a <see cref="NetworkLab"/>: skipped, saying why, where this machine cannot make network namespaces (they need root).</summary>
public sealed class NetworkLabFactAttribute : FactAttribute
{
    public NetworkLabFactAttribute()
    {
        if (NetworkLab.WhyNotAvailable() is { } reason)
        {
            Skip = "This machine cannot make network namespaces, which the local network test runs in (it needs root): " + reason;
        }
    }
}
