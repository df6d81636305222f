using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Configuration;

namespace Quillmoor.Cluster;

/// <summary>
/// The cluster settings of a room server: section "Cluster" of the configuration, or the switches. Without
/// "Cluster:Enabled" the server runs on its own, as it always has.
/// </summary>
public sealed record ClusterSettings
{
    public const string Section = "Cluster";
    public const int DefaultSiloPort = 11111;
    public const int DefaultGatewayPort = 30000;
    private const string PostgresPrefix = "postgres:";

    public bool Enabled { get; init; }

    /// <summary>The PostgreSQL connection string of the membership tables.</summary>
    public string Database { get; init; } = "";

    /// <summary>Nodes with the same id form one cluster; other ids on the same database stay apart.</summary>
    public string ClusterId { get; init; } = "glimmerstrike";

    /// <summary>The address other nodes and clients reach this node at; the realtime bind address unless given.</summary>
    public string Advertise { get; init; } = "";

    public int SiloPort { get; init; } = DefaultSiloPort;

    public int GatewayPort { get; init; } = DefaultGatewayPort;

    /// <summary>The secret every node shares, which signs the room places one node grants on another. Never logged.</summary>
    public string TransferKey { get; init; } = "";

    /// <summary>How long a draining node lets its matches run before it leaves anyway.</summary>
    public TimeSpan DrainLimit { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>The key as bytes: the secret's SHA-256, so any length of secret gives a full key.</summary>
    public byte[] TransferKeyBytes() => SHA256.HashData(Encoding.UTF8.GetBytes(TransferKey));

    /// <summary>The settings; a setting in the wrong form throws <see cref="FormatException"/> naming it.</summary>
    public static ClusterSettings From(IConfiguration configuration)
    {
        var section = configuration.GetSection(Section);
        var defaults = new ClusterSettings();
        var enabled = section[nameof(Enabled)] is { } flag
            ? bool.TryParse(flag, out var on) ? on : throw new FormatException($"{Section}:{nameof(Enabled)} must be true or false.")
            : section[nameof(Database)] is not null;
        if (!enabled)
        {
            return defaults;
        }

        var database = section[nameof(Database)] is { } db && db.StartsWith(PostgresPrefix, StringComparison.Ordinal) ? db[PostgresPrefix.Length..]
            : section[nameof(Database)] ?? throw new FormatException($"{Section}:{nameof(Database)} must name the cluster's PostgreSQL database (postgres:CONNECTION).");
        var key = section[nameof(TransferKey)] is { Length: >= 16 } secret ? secret
            : throw new FormatException($"{Section}:{nameof(TransferKey)} must hold a secret of at least 16 characters that every node shares.");
        return new ClusterSettings
        {
            Enabled = true,
            Database = database,
            ClusterId = section[nameof(ClusterId)] ?? defaults.ClusterId,
            Advertise = section[nameof(Advertise)] ?? defaults.Advertise,
            SiloPort = Port(section, nameof(SiloPort), defaults.SiloPort),
            GatewayPort = Port(section, nameof(GatewayPort), defaults.GatewayPort),
            TransferKey = key,
            DrainLimit = section[nameof(DrainLimit)] is not { } limit ? defaults.DrainLimit
                : double.TryParse(limit, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0 and <= 86400 ? TimeSpan.FromSeconds(seconds)
                : throw new FormatException($"{Section}:{nameof(DrainLimit)} must be seconds from 0 to 86400."),
        };
    }

    /// <summary>Secrets stay out of logs and exceptions.</summary>
    public override string ToString() => $"{nameof(ClusterSettings)} {{ Enabled = {Enabled}, ClusterId = {ClusterId}, Advertise = {Advertise}, SiloPort = {SiloPort}, GatewayPort = {GatewayPort} }}";

    private static int Port(IConfigurationSection section, string name, int fallback) => section[name] is not { } text ? fallback
        : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= IPEndPoint.MaxPort ? port
        : throw new FormatException($"{Section}:{name} must be a port number.");
}
