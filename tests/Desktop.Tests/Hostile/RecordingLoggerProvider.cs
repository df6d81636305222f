using Microsoft.Extensions.Logging;
using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests.Hostile;

/// <summary>Hands every category the one recorder, so a test can read what a host logged.</summary>
public sealed class RecordingLoggerProvider(RecordingLogger recorder) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => recorder;

    public void Dispose()
    {
    }
}
