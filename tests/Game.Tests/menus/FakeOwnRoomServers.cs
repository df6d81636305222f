using Quillmoor.Engine;

namespace Quillmoor.Tests.menus;

/// <summary>The host's own room servers, played by the test's simulated server: it counts what the game asks for.</summary>
internal sealed class FakeOwnRoomServers((string Host, int Port)? server, bool usesDefaultServers = true) : IOwnRoomServers
{
    private readonly (string Host, int Port)? _server = server;

    public int OfflineStarts { get; private set; }

    public List<(string Host, int Port)> Asked { get; } = [];

    /// <summary>What a replacement ask answers: the server, as if the old one were gone, or null as if it still answered.</summary>
    public (string Host, int Port)? Replacement { get; set; } = server;

    public List<Uri> BackendsAsked { get; } = [];

    /// <summary>What a backend replacement ask answers: null, as if the old backend still answered.</summary>
    public Uri? BackendReplacement { get; set; }

    public bool UsesDefaultServers { get; } = usesDefaultServers;

    public static FakeOwnRoomServers InstallIn(World world, (string Host, int Port)? server, bool usesDefaultServers = true)
    {
        var own = new FakeOwnRoomServers(server, usesDefaultServers);
        world.AddSystem(own);
        return own;
    }

    public (string Host, int Port)? StartOffline()
    {
        OfflineStarts++;
        return _server;
    }

    public Task<(string Host, int Port)?> ReplaceIfGoneAsync(string host, int port)
    {
        Asked.Add((host, port));
        return Task.FromResult(Replacement);
    }

    public Task<Uri?> ReplaceBackendIfGoneAsync(Uri backend)
    {
        BackendsAsked.Add(backend);
        return Task.FromResult(BackendReplacement);
    }
}
