using System.Text.Json;
using Quillmoor.Backend.Client;
using Quillmoor.Backend.Contracts;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Collects the engine's analytics events and sends them to the backend in batches: when enough have gathered or
/// some time has passed, one request at a time. Events wait while the login is under way; after a failed login the
/// batcher drops them and sends nothing more.
/// </summary>
internal sealed class BackendAnalyticsBatcher(Func<BackendClient?> client) : IWorldSystem
{
    public const int BatchSize = 25;
    public const float FlushInterval = 10f;

    // Bounded, so a long wait for the backend cannot grow the queue without end; the oldest events go first.
    public const int MaxQueued = 500;

    private readonly Queue<AnalyticsEventBody> _queue = new();
    private double _oldestQueuedAt;
    private bool _sending;
    private bool _discarded;

    public void Enqueue(AnalyticsEvent reported)
    {
        if (_discarded)
        {
            return;
        }

        if (_queue.Count == 0)
        {
            _oldestQueuedAt = reported.Time;
        }
        else if (_queue.Count == MaxQueued)
        {
            _queue.Dequeue();
        }

        _queue.Enqueue(new AnalyticsEventBody(reported.Name, reported.Kind.ToString(), JsonSerializer.SerializeToElement(reported.Data), DateTimeOffset.UtcNow));
    }

    public void Discard()
    {
        _discarded = true;
        _queue.Clear();
    }

    public void OnFrameEnd(World world)
    {
        var backend = client();
        if (_sending || _queue.Count == 0 || backend is not { IsLoggedIn: true })
        {
            return;
        }

        if (_queue.Count < BatchSize && world.Time.UnscaledTimeAsDouble - _oldestQueuedAt < FlushInterval)
        {
            return;
        }

        var batch = new List<AnalyticsEventBody>(Math.Min(BatchSize, _queue.Count));
        while (batch.Count < BatchSize && _queue.TryDequeue(out var next))
        {
            batch.Add(next);
        }

        _oldestQueuedAt = world.Time.UnscaledTimeAsDouble;
        _sending = true;
        backend.SendAnalytics(batch, _ => _sending = false, error =>
        {
            _sending = false;
            world.Log.Warning($"Dropped {batch.Count} analytics events: {error.Report}");
        });
    }
}
