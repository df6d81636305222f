using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework.logviewer;

public sealed class LogRedactionTests
{
    [Theory]
    [InlineData("Authorization: Bearer eyJwbGF5ZXJJZCI6IjEyMyJ9.c2lnbmF0dXJlLWJ5dGVzLWhlcmU", "Authorization: Bearer ***")]
    [InlineData("Host=db;Port=5432;Username=glimmer;Password=hunter2;Database=g", "Host=db;Port=5432;Username=glimmer;Password=***;Database=g")]
    [InlineData("connect with ticket=abc123 to the master", "connect with ticket=*** to the master")]
    [InlineData("ticket key: 0123456789abcdef", "ticket key: ***")]
    [InlineData("joined eyJwbGF5ZXJJZCI6IjEyMyJ9.c2lnbmF0dXJlLWJ5dGVzLWhlcmU now", "joined *** now")]
    [InlineData("Room joined!!!!", "Room joined!!!!")]
    [InlineData("Using the backend at http://127.0.0.1:5080/", "Using the backend at http://127.0.0.1:5080/")]
    public void Secrets_are_masked_and_ordinary_lines_pass_unchanged(string line, string expected)
    {
        Assert.Equal(expected, LogRedaction.Redact(line));
    }
}
