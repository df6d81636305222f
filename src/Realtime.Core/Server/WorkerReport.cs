using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>One report from a room worker, or the cluster, to the front; the fields its kind does not use are null.</summary>
internal readonly record struct WorkerReport(WorkerReportKind Kind, ClientConnection? Connection, ServerRoom? Room, IMessage? Message, double At = 0, Task<RemoteRoom?>? Claim = null);
