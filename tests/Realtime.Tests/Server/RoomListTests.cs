/*
 * Checks both ends of the paged room list: the server's answers to good and bad offsets, and the
 * client's refusal of pages that contradict themselves. The walking test uses a full client
 * session, the offset test a raw peer so that it can send any number, and the last one only the
 * codec.
 */
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>The room list comes in pages a client can walk to the end, and a bad page index costs the server nothing.</summary>
public sealed class RoomListTests
{
    private static readonly ServerLimits s_limits = new();

    [Fact]
    public void A_client_walks_every_visible_room_of_its_version_in_pages_with_none_missing_or_repeated()
    {
        using var harness = new ServerHarness();
        var names = Enumerable.Range(0, 120).Select(i => $"room{i}").ToList();
        foreach (var name in names)
        {
            harness.CreateRoom(name);
        }

        // A room of another version must count neither in the pages nor in the total, which stays
        // at 120.
        harness.CreateRoom("other-version", "2.0");
        var walker = harness.Connect("Walker");

        var pages = new List<(int Offset, int Total, string[] Names)>();
        var next = 0;
        do
        {
            // The session keeps its previous page until a new one arrives, so the count of page
            // events is what tells a fresh answer from an old one.
            var answered = PagesReceived(walker) + 1;
            walker.Session.RequestRoomList(next);
            harness.RunUntil(() => PagesReceived(walker) == answered);
            pages.Add((walker.Session.RoomListOffset, walker.Session.RoomListTotal, walker.Session.RoomList.Select(r => r.Name).ToArray()));
            // The next offset is the end of the page just received: 0 + 50, 50 + 50, then 100 + 20
            // = 120, which equals the total and ends the walk.
            next = walker.Session.RoomListOffset + walker.Session.RoomList.Count;
            // Leaves the server's list interval between two requests.
            harness.Run(s_limits.RoomListIntervalSeconds);
        }
        while (next < walker.Session.RoomListTotal);

        Assert.Equal([(0, 50), (50, 50), (100, 20)], pages.Select(p => (p.Offset, p.Names.Length)));
        Assert.All(pages, p => Assert.Equal(names.Count, p.Total));
        Assert.Equal(names, pages.SelectMany(p => p.Names));
    }

    /// <summary>
    /// With three rooms the offsets 0 to 2 point at a room. Anything else is answered as offset 3,
    /// the end of the list, and the connection stays open.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void An_offset_outside_the_list_gets_the_empty_last_page(int offset)
    {
        using var harness = new ServerHarness();
        for (var i = 0; i < 3; i++)
        {
            harness.CreateRoom($"room{i}");
        }

        var asker = harness.ConnectRaw();
        asker.Hello();
        asker.Send(new RoomListRequestMessage(offset));
        harness.RunUntil(() => asker.Received.OfType<RoomListMessage>().Any());

        var page = asker.Received.OfType<RoomListMessage>().Single();
        Assert.Empty(page.Rooms);
        Assert.Equal((3, 3), (page.Offset, page.Total));
        Assert.False(asker.Closed);
    }

    /// <summary>
    /// The cases are a negative offset, an offset beyond the total, a page that overruns it (2 + 2
    /// &gt; 3), and a sum that overflows: int.MaxValue + 1 wraps to a negative number in 32 bits
    /// and would pass a plain comparison with the total.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 0)]
    [InlineData(4, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(int.MaxValue, int.MaxValue, 1)]
    public void A_page_that_does_not_fit_inside_its_total_is_rejected_by_the_client(int offset, int total, int rooms)
    {
        var page = new RoomListMessage([.. Enumerable.Repeat(new RoomSummary("r", 1, 2, true), rooms)], offset, total);

        Assert.Throws<ProtocolException>(() => MessageCodec.ReadFromServer(new PacketReader(MessageCodec.Encode(page))));
    }

    private static int PagesReceived(TestClient client) => client.Recorder.Events.Count(e => e.StartsWith("RoomList:", StringComparison.Ordinal));
}
