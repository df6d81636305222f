/*
 * Checks which LAN discovery requests LanResponder answers, by calling AnswerTo directly with a
 * sender address and raw bytes. The responder reads the time through a lambda over _now, so a test
 * moves time by adding milliseconds to that field. xUnit builds a new instance for each test, so
 * each starts at 1,000. Published supplies a responder that already has a status, since one
 * without a status answers nothing.
 */
using System.Net;
using Quillmoor.Realtime.Discovery;

namespace Quillmoor.Realtime.Tests.Discovery;

public class LanResponderTests
{
    private static readonly IPAddress s_game = IPAddress.Parse("10.0.0.7");
    private long _now = 1_000;

    [Fact]
    public void It_answers_with_the_last_status_published_and_nothing_before_the_first()
    {
        var responder = new LanResponder(() => _now);
        Assert.Null(responder.AnswerTo(s_game, LanDiscoveryCodec.Request));

        responder.Publish(new LanServerStatus("Hall", "local", 0, 0, 5055, 0, true));
        responder.Publish(new LanServerStatus("Hall", "local", 2, 1, 5055, 0, true));

        Assert.Equal(2, LanDiscoveryCodec.TryDecodeReply(responder.AnswerTo(s_game, LanDiscoveryCodec.Request))!.PlayersOnline);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    public void Anything_but_a_request_gets_no_answer(byte[] data)
    {
        Assert.Null(Published().AnswerTo(s_game, data));
    }

    [Fact]
    public void An_address_that_asks_too_often_is_answered_again_only_in_the_next_second()
    {
        var responder = Published();

        // All 20 requests fall on the same millisecond, so the count is exactly what one window
        // allows one address.
        var answered = Enumerable.Range(0, 20).Count(_ => responder.AnswerTo(s_game, LanDiscoveryCodec.Request) is not null);
        var otherAddress = responder.AnswerTo(IPAddress.Parse("10.0.0.8"), LanDiscoveryCodec.Request);
        _now += 999;
        var stillLimited = responder.AnswerTo(s_game, LanDiscoveryCodec.Request);
        // The window opened at 1,000: at 1,999 the address is still refused, and at 2,000 it is
        // answered again.
        _now += 1;

        Assert.Equal(LanResponder.AnswersPerWindow, answered);
        Assert.NotNull(otherAddress);
        Assert.Null(stillLimited);
        Assert.NotNull(responder.AnswerTo(s_game, LanDiscoveryCodec.Request));
    }

    [Fact]
    public void A_flood_of_forged_senders_fills_the_table_but_known_senders_are_still_answered()
    {
        var responder = Published();
        Assert.NotNull(responder.AnswerTo(s_game, LanDiscoveryCodec.Request));

        // The two low bytes carry i, so the senders differ: i = 258 becomes 192.168.1.2.
        var forged = Enumerable.Range(1, 2 * LanResponder.MaxAddressesPerWindow)
            .Count(i => responder.AnswerTo(new IPAddress([192, 168, (byte)(i >> 8), (byte)i]), LanDiscoveryCodec.Request) is not null);

        // One fewer than the maximum, because s_game took a place in the table before the flood.
        Assert.Equal(LanResponder.MaxAddressesPerWindow - 1, forged);
        Assert.NotNull(responder.AnswerTo(s_game, LanDiscoveryCodec.Request));
    }

    private LanResponder Published()
    {
        var responder = new LanResponder(() => _now);
        responder.Publish(new LanServerStatus("Hall", "local", 0, 0, 5055, 0, true));
        return responder;
    }
}
