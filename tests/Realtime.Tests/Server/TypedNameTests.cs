/*
 * Sends room names and nicknames with invisible, reversing or padding characters and checks what
 * the server makes of them. Padding is trimmed, while a name that would not print as it reads is
 * refused. The consequence depends on when it arrives: a room creation fails, a later nickname
 * change is dropped, and a bad nickname in the hello ends the connection.
 */
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>Room names and nicknames are shown to other players, so the server holds them to the rule for typed names.</summary>
public sealed class TypedNameTests : IDisposable
{
    private readonly ServerHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Beside empty and blank names these hold a right-to-left override, a zero-width space, a
    /// control character and the Hangul filler, which shows as blank.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("arena\u202Eanera")]
    [InlineData("are\u200Bna")]
    [InlineData("arena\u0007")]
    [InlineData("\u3164")]
    public void Room_names_that_do_not_print_as_they_read_are_refused(string name)
    {
        var ann = _harness.Connect("Ann");

        ann.Session.CreateRoom(name, TestClient.Options(2));
        _harness.RunUntil(() => ann.Session.State != ClientState.Joining);

        Assert.Contains("CreateRoomFailed:InvalidOperation", ann.Recorder.Events);
    }

    [Fact]
    public void Room_names_are_trimmed_and_counted_as_a_person_sees_them()
    {
        // One flag is two code points and four UTF-16 units, so this name has 256 chars but only
        // 64 visible characters.
        var flags = string.Concat(Enumerable.Repeat("\U0001F1EB\U0001F1F7", 64));
        var ann = _harness.Connect("Ann");
        var bob = _harness.Connect("Bob");

        ann.Session.CreateRoom("  " + flags + " ", TestClient.Options(2));
        _harness.RunUntil(() => ann.Session.State == ClientState.InRoom);
        // The name is trimmed on joining as well, so the trailing tab still leads to Ann's room.
        bob.Session.JoinRoom(flags + "\t");
        _harness.RunUntil(() => bob.Session.State == ClientState.InRoom);

        Assert.Equal(flags, ann.Room.Name);
        Assert.Equal(flags, bob.Room.Name);
    }

    [Fact]
    public void A_nickname_that_does_not_print_as_it_reads_is_refused_and_a_padded_one_trimmed()
    {
        var ann = _harness.Connect("Ann");
        var bob = _harness.Connect("Bob");
        _harness.QuickMatch(ann);
        _harness.QuickMatch(bob);
        _harness.RunUntil(() => ann.Room.PlayerCount == 2);

        bob.Session.SetNickName("Bob\u202Enimda");
        _harness.Run(0.5);
        // The old name stays and so does the connection, as the next change shows.
        Assert.Equal("Bob", ann.Room.GetPlayer(bob.Actor)?.NickName);

        bob.Session.SetNickName("  Robert ");
        _harness.RunUntil(() => ann.Room.GetPlayer(bob.Actor)?.NickName == "Robert");
    }

    [Fact]
    public void A_hello_with_a_nickname_that_does_not_print_is_a_protocol_violation()
    {
        var peer = _harness.ConnectRaw();

        peer.Send(new HelloMessage(ProtocolVersion.Current, "1.0", "Eve\u2067", null));
        _harness.RunUntil(() => peer.Closed);

        Assert.Equal(DisconnectReason.ProtocolViolation, peer.Notice?.Reason);
    }
}
