using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillmoor.Backend.Storage;
using Quillmoor.Backend.Accounts;

namespace Quillmoor.Backend.Configuration;

/// <summary>Everything a backend instance is started with.</summary>
public sealed class BackendOptions
{
    /// <summary>The port the game's embedded backend and a second window look for on loopback.</summary>
    public const int DefaultPort = 5080;

    /// <summary>Where the default SQLite file and the ticket key live.</summary>
    public required string DataFolder { get; set; }

    /// <summary>The address to listen on; loopback unless the server is to be reached from other machines.</summary>
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>Null for the SQLite file in <see cref="DataFolder"/>.</summary>
    public DatabaseLocation? Database { get; set; }

    /// <summary>Null for the key kept in <see cref="DataFolder"/> (made there on first start).</summary>
    public byte[]? TicketKey { get; set; }

    /// <summary>Refuse match functions that carry no valid match token from the room server (403), instead of believing the caller.</summary>
    public bool RequireMatchTokens { get; set; }

    /// <summary>The remote setting "GameConfig" as JSON text; null when there is none.</summary>
    public string? GameConfig { get; set; }

    /// <summary>The title data every client may read; the level ramp by default.</summary>
    public IDictionary<string, string> TitleData { get; set; } = DefaultTitleData.Create();

    /// <summary>Items every new account starts with.</summary>
    public IList<StartingItem> StartingItems { get; set; } = [];

    /// <summary>How many requests a client address or a player may make per minute.</summary>
    public RateLimitOptions RateLimits { get; set; } = new();

    /// <summary>Most statistic names one player may hold; a client update that would pass it is refused.</summary>
    public int MaxStatisticsPerPlayer { get; set; } = 200;

    /// <summary>Makes a new account's display name from its player id; accounts stay unnamed when set to null.</summary>
    public Func<string, string>? DisplayNameGenerator { get; set; } = NameGenerator.GetRandomName;

    /// <summary>The clock tickets and timestamps follow; tests hand in a fake one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Adds log providers; the backend logs nowhere without them.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Adds readiness checks beside the store's own, such as the host's realtime socket.</summary>
    public Action<IHealthChecksBuilder>? ConfigureHealthChecks { get; set; }
}
