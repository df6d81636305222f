using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Load;

/// <summary>
/// One share of a run's pairs, stepped together at the run's frame rate on one thread at a time; the counts it
/// publishes are for the run's progress, the figures it takes at the phase changes are read once it has finished.
/// </summary>
internal sealed class LoadLoop
{
    private readonly List<LoadBot> _bots = [];
    private int _matched;
    private int _inRoom;
    private int _failed;
    private bool _drained;
    private string? _firstFailure;
    private long _messagesAtPlay;
    private long _sentAtPlay;
    private UdpTraffic _trafficAtPlay;

    public LoadLoop(IClock clock) => Tally = new LoadTally(clock);

    public LoadTally Tally { get; }

    public int Count => _bots.Count;

    /// <summary>Bots in a room of two, as of its last frame.</summary>
    public int Matched => Volatile.Read(ref _matched);

    /// <summary>Bots in any room, as of its last frame.</summary>
    public int InRoom => Volatile.Read(ref _inRoom);

    /// <summary>Bots that have given up (could not connect, or lost their room).</summary>
    public int Failed => Volatile.Read(ref _failed);

    /// <summary>Why the first bot that could not connect gave up, in the connection's words; null while none has.</summary>
    public string? FirstFailure => Volatile.Read(ref _firstFailure);

    /// <summary>Done playing, and every call its bots sent has reached the partner and come back, as of its last frame.</summary>
    public bool Drained => Volatile.Read(ref _drained);

    public int ConnectedAtPlay { get; private set; }

    public IReadOnlyList<string> RoomsAtPlay { get; private set; } = [];

    public long MessagesPlayed { get; private set; }

    public long MessagesSentPlayed { get; private set; }

    public UdpTraffic TrafficPlayed { get; private set; }

    public int ErrorLines => _bots.Sum(b => b.ErrorLines);

    /// <summary>Adds a pair, the one that opens the room first; an odd last bot comes alone.</summary>
    public void Add(LoadBot bot) => _bots.Add(bot);

    /// <summary>Steps its bots until the run is done, then closes them.</summary>
    public async Task RunAsync(LoadStage stage, int frameRate, CancellationToken cancellation)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / frameRate));
        var seen = LoadPhase.Matching;
        var last = Tally.Clock.Now;
        try
        {
            while (await timer.WaitForNextTickAsync(cancellation).ConfigureAwait(false))
            {
                var now = stage.Phase;
                if (now != seen)
                {
                    seen = now;
                    Enter(now);
                }

                if (now == LoadPhase.Done)
                {
                    return;
                }

                var time = Tally.Clock.Now;
                var deltaTime = (float)(time - last);
                last = time;
                Step(time, deltaTime);
            }
        }
        finally
        {
            foreach (var bot in _bots)
            {
                bot.Close();
            }
        }
    }

    private void Step(double now, float deltaTime)
    {
        int matched = 0, inRoom = 0, failed = 0;
        for (var i = 0; i < _bots.Count; i++)
        {
            var bot = _bots[i];
            // Pairs sit side by side, the one that opens the room first.
            bot.Step(now, deltaTime, partnerInRoom: !bot.OpensRoom && _bots[i - 1].Client.InRoom);
            matched += bot.Matched ? 1 : 0;
            inRoom += bot.Client.InRoom ? 1 : 0;
            if (bot.Failed)
            {
                failed++;
                if (_firstFailure is null && bot.Client.DisconnectMessage.Length > 0)
                {
                    Volatile.Write(ref _firstFailure, bot.Client.DisconnectMessage);
                }
            }
        }

        Volatile.Write(ref _matched, matched);
        Volatile.Write(ref _inRoom, inRoom);
        Volatile.Write(ref _failed, failed);
        Volatile.Write(ref _drained, !Tally.Playing && Tally.Counting && Tally.RpcsReceived >= Tally.RpcsSent && Tally.RoundTrips.Total >= Tally.RpcsSent);
    }

    private void Enter(LoadPhase phase)
    {
        switch (phase)
        {
            case LoadPhase.Playing:
                ConnectedAtPlay = _bots.Count(b => b.Client.IsConnectedAndReady);
                RoomsAtPlay = [.. _bots.Where(b => b.Matched && b.OpensRoom).Select(b => b.RoomName!)];
                _messagesAtPlay = _bots.Sum(b => b.MessagesReceived);
                _sentAtPlay = _bots.Sum(b => b.MessagesSent);
                _trafficAtPlay = Traffic();
                Tally.Playing = true;
                Tally.Counting = true;
                break;
            case LoadPhase.Draining:
                StopPlaying();
                break;
            case LoadPhase.Leaving:
                // A loop that did not see the drain stops playing here.
                if (Tally.Playing)
                {
                    StopPlaying();
                }

                Tally.Counting = false;
                foreach (var bot in _bots)
                {
                    bot.Leave();
                }

                break;
        }
    }

    /// <summary>No more calls; the rates are taken over the play alone.</summary>
    private void StopPlaying()
    {
        Tally.Playing = false;
        MessagesPlayed = _bots.Sum(b => b.MessagesReceived) - _messagesAtPlay;
        MessagesSentPlayed = _bots.Sum(b => b.MessagesSent) - _sentAtPlay;
        TrafficPlayed = Traffic().Since(_trafficAtPlay);
    }

    private UdpTraffic Traffic()
    {
        var sum = default(UdpTraffic);
        foreach (var bot in _bots)
        {
            sum += bot.Traffic;
        }

        return sum;
    }
}
