using Microsoft.Extensions.Logging;
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Sessions;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Api;

/// <summary>What the routes of one backend instance share.</summary>
internal sealed record BackendContext(
    IBackendStore Store,
    SessionTickets Tickets,
    MatchTokens MatchTokens,
    bool RequireMatchTokens,
    MatchRules Rules,
    IReadOnlyDictionary<string, string> TitleData,
    IReadOnlyDictionary<string, string> RemoteSettings,
    NewAccountTemplate AccountTemplate,
    PlayerQuotas Quotas,
    ILogger Log);
