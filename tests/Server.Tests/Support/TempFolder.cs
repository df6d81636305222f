namespace Quillmoor.Server.Tests.Support;

/// <summary>A fresh folder for one test's server data, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("glimmer-server-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
