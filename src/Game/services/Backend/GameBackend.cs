using Quillmoor.Backend.Client;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The world's way to the backend: one client that every online service shares, and the analytics batcher. The host
/// names the backend before start-up; a world whose host named none plays offline.
/// </summary>
public static class GameBackend
{
    /// <summary>Where the embedded backend of this machine listens.</summary>
    public static readonly Uri DefaultAddress = new("http://127.0.0.1:5080/");

    private static GameBackendState State => World.Current!.State<GameBackendState>();

    /// <summary>Names the backend for <paramref name="world"/>; call it before the bootstrap starts.</summary>
    public static void Configure(World world, Uri address, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(address);
        var state = world.State<GameBackendState>();
        state.Address = address;
        state.Handler = handler;
        state.Analytics = new BackendAnalyticsBatcher(() => state.Client);
        world.Analytics.AddForwarder(state.Analytics.Enqueue);
        world.AddSystem(state.Analytics);
    }

    public static bool IsConfigured => State.Address is not null;

    /// <summary>The backend's address, or null for a world that plays offline.</summary>
    public static Uri? Address => State.Address;

    /// <summary>True once this run has logged in to its backend; an offline run has nobody to report to or fetch from.</summary>
    public static bool IsOnline => State is { Address: not null, Client.IsLoggedIn: true };

    /// <summary>
    /// The shared client, made on first use; its callbacks run on the main thread through the dispatcher. Without a
    /// configured backend it never logs in, so every call fails without sending a request.
    /// </summary>
    public static BackendClient Client
    {
        get
        {
            var state = State;
            return state.Client ??= new BackendClient(state.Address ?? DefaultAddress, Dispatcher.Instance.Invoke, state.Handler);
        }
    }

    /// <summary>A client of its own for the backend at <paramref name="address"/>, answering on the main thread like the shared one; it serves the run once handed to <see cref="Use"/>.</summary>
    public static BackendClient ClientFor(Uri address) => new(address, Dispatcher.Instance.Invoke);

    /// <summary>
    /// Makes <paramref name="client"/>, signed in at another backend, the one every online service shares from now
    /// on. The client before is left to finish the calls it has in flight rather than having them cut off.
    /// </summary>
    public static void Use(BackendClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var state = State;
        state.Address = client.BaseAddress;
        state.Client = client;
    }

    /// <summary>After a failed login: nothing of this run reaches the backend, queued analytics included.</summary>
    public static void GoOffline() => State.Analytics?.Discard();
}
