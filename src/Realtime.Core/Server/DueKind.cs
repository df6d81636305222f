namespace Quillmoor.Realtime.Server;

/// <summary>What a housekeeping deadline is for.</summary>
internal enum DueKind
{
    HelloTimeout,
    ReservationExpiry,
    InactiveExpiry,
}
