/*
 * Checks that control characters in a logged name reach the output as visible escapes, by writing
 * through a sink into a string.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Diagnostics;

public class StandardOutputLogSinkTests
{
    [Theory]
    [InlineData("Ann\n[error] The server is shutting down", @"[log] Player joined: Ann\n[error] The server is shutting down")]
    [InlineData("Ann\r[log] forged", @"[log] Player joined: Ann\r[log] forged")]
    [InlineData("\u001b[2JAnn", @"[log] Player joined: \u001b[2JAnn")]
    public void A_peer_name_in_a_line_cannot_start_a_line_of_its_own_or_drive_the_terminal(string nickName, string expected)
    {
        var log = new WorldLog();
        using var output = new StringWriter();
        using (new StandardOutputLogSink(log, output))
        {
            log.Log("Player joined: " + nickName);
        }

        // The verbatim expected strings hold a backslash and a letter, so the only real line break
        // allowed is the sink's own.
        Assert.Equal(expected + output.NewLine, output.ToString());
    }
}
