using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// Who controls a view and who may call it. Scene views (fixed ids below <see cref="ViewIds.PerActor"/>) and room objects
/// answer to the master client; a player's creation to its owner, who lists the ids of the calls only it may make.
/// </summary>
internal static class ViewRules
{
    public static bool IsSceneView(int viewId) => viewId is > 0 and < ViewIds.PerActor;

    public static bool MayControl(RoomActor sender, ServerRoom room, int viewId, CachedCreation? cached)
    {
        if (cached is not null)
        {
            return cached.Owner == 0 ? sender.Number == room.MasterActor : cached.Owner == sender.Number;
        }

        return IsSceneView(viewId) && sender.Number == room.MasterActor;
    }

    /// <summary>
    /// Null when the call may be routed. Anyone may still address the master client on a scene view (readiness goes
    /// that way); the master's client then applies its own checks.
    /// </summary>
    public static ControlRefusal? CheckCall(RoomActor sender, ServerRoom room, RemoteCallMessage call)
    {
        var cached = room.FindCreation(call.ViewId);
        if (cached is { Owner: not 0 })
        {
            return cached.Owner != sender.Number && cached.Creation.OwnerOnlyCalls.Contains(call.MethodId)
                ? ControlRefusal.OwnerOnlyCallFromNonOwner
                : null;
        }

        var roomView = cached is not null || IsSceneView(call.ViewId);
        return roomView && sender.Number != room.MasterActor && call.Target != RpcTarget.MasterClient
            ? ControlRefusal.SceneViewCallFromNonMaster
            : null;
    }
}
