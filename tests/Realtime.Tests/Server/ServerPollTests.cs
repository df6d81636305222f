/*
 * Checks that Poll answers a waiting message at once but leaves timeouts to the tick, using one
 * peer that says hello and one that stays silent.
 */
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

public sealed class ServerPollTests
{
    [Fact]
    public void Poll_answers_arrivals_at_once_and_runs_timeouts_only_when_the_tick_is_due()
    {
        var settings = new ServerSettings { AllowAnonymous = true, HelloTimeoutSeconds = 1, TickSeconds = 30 };
        using var harness = new ServerHarness(settings);
        var greeter = harness.ConnectRaw();
        var silent = harness.ConnectRaw();

        // Two seconds exceed the one-second hello timeout, yet the 30-second tick is not due, so
        // the silent peer must still be connected after Poll.
        harness.Clock.Advance(2);
        greeter.Hello();
        harness.Server.Poll();
        greeter.Poll();
        silent.Poll();

        Assert.Contains(greeter.Received, message => message is WelcomeMessage);
        Assert.False(silent.Closed);

        harness.Clock.Advance(settings.TickSeconds);
        Assert.Equal(TimeSpan.Zero, harness.Server.UntilNextTick);
        harness.Server.Poll();
        silent.Poll();

        Assert.Equal(DisconnectReason.HelloTimeout, silent.Notice?.Reason);
        Assert.True(harness.Server.UntilNextTick > TimeSpan.Zero);
    }
}
