using Microsoft.Extensions.Logging;

namespace Quillmoor.Testing;

/// <summary>Hands one recording logger to every category, so a test sees all of a server's lines in one place.</summary>
public sealed class RecordingLoggerProvider : ILoggerProvider
{
    public RecordingLogger Logger { get; } = new();

    public ILogger CreateLogger(string categoryName) => Logger;

    public void Dispose()
    {
    }
}
