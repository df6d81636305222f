/*
 * Keeps one client's table of live network views by id and turns room traffic into changes on
 * them, and local actions into traffic. A creation, local or remote, goes through Build, which
 * parks a PendingCreation that Bind uses to give each view its owner, creator, data and id; a
 * local one is built before it is sent, because its ids come from the built views. Destruction
 * works on whole creation roots, so any view of a creation leads to all of it. StreamOwnState and
 * ApplyState are the two ends of state streaming, and both keep per-view state that is dropped
 * when a view changes or loses its id.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Quillmoor.Engine;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>One client's network views: ids, networked creation and destruction, remote-call dispatch and state streaming.</summary>
internal sealed class NetworkObjects(RealtimeClient client, World world)
{
    private const int ViewsPerStatePacket = 16;

    // Unresolved call ids seen so far, each logged once; bounded, since peers choose them.
    private const int UnresolvedCallIdsLogged = 64;

    /// <summary>
    /// Sorted so that walks go in id order; RemoveView and Reassign are the places that change it,
    /// and both must also clear the cached array below.
    /// </summary>
    private readonly SortedDictionary<int, NetworkView> _views = [];

    // The views in id order, kept between changes: walking a sorted dictionary allocates its enumerator's stack each pass.
    private NetworkView[]? _viewsInOrder;
    private readonly HashSet<uint> _unresolvedCallIds = [];

    // Only names that resolved to a method reach this set, so it stays as small as the game's remote calls.
    private readonly HashSet<string> _refusedCallNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Sending state per view id, created on first use. Clearing it, as StreamAllNext does, leaves
    /// the next pass with no earlier values to compare against.
    /// </summary>
    private readonly Dictionary<int, OutgoingState> _outgoing = [];
    private readonly List<SerializedView> _batch = [];
    /// <summary>
    /// Indexed by batch size, hence one slot more than the packet limit: a full batch of 16 uses
    /// index 16. Slot 0 stays empty because empty batches are not sent.
    /// </summary>
    private readonly SerializedView[]?[] _batchArrays = new SerializedView[]?[ViewsPerStatePacket + 1];

    // Each owned view is written into this one stream in turn; its values are copied out before the next.
    private readonly SerializationStream _writing = SerializationStream.ForWriting();
    private readonly SerializationStream _reading = SerializationStream.ForReading();
    private readonly Dictionary<int, IncomingState> _incoming = [];
    /// <summary>
    /// Set only while Build instantiates a template, which is how OnViewAwake knows that a waking
    /// view belongs to a networked creation.
    /// </summary>
    private PendingCreation? _pending;
    /// <summary>
    /// Cycles from 1 to ViewIds.PerActor - 1. It moves on with every try, so a freed id is not
    /// handed out again until the numbers wrap round.
    /// </summary>
    private int _nextLocalId = 1;
    private long _passes;

    public NetworkView? Find(int viewId) => _views.GetValueOrDefault(viewId);

    /// <summary>
    /// Moves a view from one id to another, where 0 means no id. The old entry is removed only if
    /// it still points at this view, since another view may have taken that id over in the
    /// meantime.
    /// </summary>
    public void Reassign(NetworkView view, int oldId, int newId)
    {
        if (oldId != 0 && _views.TryGetValue(oldId, out var registered) && registered == view)
        {
            RemoveView(oldId);
        }

        // Streaming state is keyed by id alone, so what is left under the old id would otherwise
        // be applied to the next view that gets it.
        ForgetState(oldId);
        if (newId == 0)
        {
            return;
        }

        if (_views.TryGetValue(newId, out var other) && other != view && other.IsAlive)
        {
            client.LogError($"View id {newId} is already used by {other.Name}; {view.Name} takes it over.");
        }

        _views[newId] = view;
        _viewsInOrder = null;
    }

    /// <summary>
    /// A view whose id was taken over by another leaves the table alone, so the new holder stays
    /// findable.
    /// </summary>
    public void Unregister(NetworkView view)
    {
        if (_views.TryGetValue(view.ViewId, out var registered) && registered == view)
        {
            RemoveView(view.ViewId);
        }

        ForgetState(view.ViewId);
    }

    /// <summary>Makes every view's next pass carry all its values, for a player who has none of them yet.</summary>
    public void StreamAllNext() => _outgoing.Clear();

    /// <summary>
    /// Binds the whole creation as soon as its first view wakes, while world.Instantiate is still
    /// running, so ids and owner are set before Instantiate returns. Later views of the same
    /// creation find it bound and do nothing.
    /// </summary>
    public void OnViewAwake(NetworkView view)
    {
        if (_pending is { IsBound: false } pending)
        {
            // Instantiate has not returned its root yet, so the root is reached through the waking
            // view's transform.
            Bind(pending, view.Transform.root.SceneObject);
        }
    }

    /// <summary>
    /// Returns null, with an error logged, on every failure; once the object has been built, a
    /// failure also destroys it, so no copy remains that the room was not told of.
    /// </summary>
    public SceneObject? InstantiateLocal(string templateName, Vector3 position, Quaternion rotation, object?[] data, bool roomObject)
    {
        if (!client.InRoom)
        {
            client.LogError($"Instantiate of {templateName} needs a room.");
            return null;
        }

        if (roomObject && !client.IsMasterClient)
        {
            client.LogError($"Only the master client can instantiate the room object {templateName}.");
            return null;
        }

        if (FindTemplate(templateName) is not { } template)
        {
            return null;
        }

        var actor = client.LocalPlayer.ActorNumber;
        // A room object gets owner 0 but keeps this actor as creator, and its ids still come from
        // this actor's range. Null viewIds tell Bind to allocate.
        var pending = new PendingCreation(roomObject ? 0 : actor, actor, data, viewIds: null);
        var root = Build(template, position, rotation, pending);
        var ids = pending.Views.Select(v => v.ViewId).ToArray();
        var ownerOnly = RemoteCallTable.OwnerOnlyIds(root.GetComponentsInChildren<NetworkBehaviour>(includeInactive: true).Select(b => b.GetType()));
        var creation = new Creation(templateName, ids, position, rotation, data, roomObject) { OwnerOnlyCalls = ownerOnly };
        // The order matters: the creation is sent only if there is at least one view and none has
        // id 0, which Allocate returns when the actor's range is full.
        if (ids.Length == 0 || ids.Contains(0) || !client.Session.SendInstantiate(creation))
        {
            client.LogError($"Instantiate of {templateName} failed: it needs network views and sendable instantiation data.");
            world.Destroy(root);
            return null;
        }

        return root;
    }

    /// <summary>
    /// Builds another client's creation with the ids it carries. The number check comes first, so
    /// nothing is built from a message with NaN or infinite values.
    /// </summary>
    public void InstantiateRemote(InstantiateEventMessage message)
    {
        var creation = message.Creation;
        if (!FiniteValues.IsFinite(creation.Position) || !FiniteValues.IsFinite(creation.Rotation) || !FiniteValues.AreFinite(creation.Data))
        {
            client.LogWarning($"Dropping a creation of {creation.TemplateName} from actor {message.Creator}: it carries non-finite numbers.");
            return;
        }

        // One id already in use drops the whole creation.
        if (creation.ViewIds.Any(_views.ContainsKey))
        {
            // A rejoined client already holds its own creations when the room replays them.
            if (message.Owner != client.LocalPlayer.ActorNumber)
            {
                client.LogWarning($"Ignoring a second creation of view {creation.ViewIds[0]}.");
            }

            return;
        }

        if (FindTemplate(creation.TemplateName) is { } template)
        {
            var pending = new PendingCreation(message.Owner, message.Creator, creation.Data, creation.ViewIds);
            Build(template, creation.Position, creation.Rotation, pending);
        }
    }

    /// <summary>
    /// The target may be any object with a view on or below it, but what gets destroyed is the
    /// entire creation it belongs to. Outside a room only the local copy goes.
    /// </summary>
    public void DestroyLocal(SceneObject target)
    {
        var view = target.GetComponent<NetworkView>() ?? target.GetComponentInChildren<NetworkView>(includeInactive: true);
        if (view is null)
        {
            client.LogError($"Failed to network-destroy {target.Name}: it has no network view.");
            return;
        }

        if (!view.IsMine)
        {
            client.LogError($"Failed to network-destroy {target.Name}: it is not this client's to destroy.");
            return;
        }

        var root = view.CreationRoot ?? view.SceneObject;
        if (client.InRoom)
        {
            // Sent before the destruction, because RootViewId still has to search the creation's
            // objects.
            client.Session.SendDestroy(RootViewId(view));
        }

        world.Destroy(root);
    }

    /// <summary>
    /// An unknown id or a view that is already dead is ignored, so a repeated destroy message does
    /// no harm.
    /// </summary>
    public void DestroyRemote(int viewId)
    {
        if (Find(viewId) is { IsAlive: true } view)
        {
            world.Destroy(view.CreationRoot ?? view.SceneObject);
        }
    }

    /// <summary>Destroys the creations of one actor (a leaver), or every creation when leaving the room.</summary>
    public void DestroyCreations(Func<NetworkView, bool> which)
    {
        // A creation with three views would show up three times, hence Distinct. The list is
        // complete before the first destruction, so views may leave the table meanwhile without
        // breaking the walk.
        foreach (var root in _views.Values.Where(v => v.CreationRoot is { IsAlive: true } && which(v)).Select(v => v.CreationRoot!).Distinct().ToList())
        {
            world.Destroy(root);
        }
    }

    /// <summary>
    /// Before the room's creations are replayed to a rejoined client: its own creations stay (only it may destroy them,
    /// so the room still has them); everyone else's go at once, view ids freed, so the replay rebuilds them as they stand.
    /// </summary>
    public void PrepareForRejoin(int localActor)
    {
        // Room objects have owner 0 and so go too. The copy is needed because RemoveView changes
        // the table inside the loop.
        foreach (var view in _views.Values.Where(v => v.CreationRoot is not null && v.OwnerActorNumber != localActor).ToList())
        {
            // Freed here rather than left to the view's own unregistering, as InstantiateRemote
            // ignores a replayed creation while any of its ids is still in the table.
            RemoveView(view.ViewId);
            if (view.CreationRoot is { IsAlive: true } root)
            {
                world.Destroy(root);
            }
        }
    }

    /// <summary>
    /// Offers the call to every networked component on the view's own object, not its children. In
    /// each component the first method that has this id and can bind the arguments is used, so
    /// several components may answer one call, but each at most once.
    /// </summary>
    public void InvokeRemoteCall(NetworkView view, uint methodId, object?[] arguments, MessageInfo info)
    {
        var found = false;
        string? name = null;
        foreach (var component in view.SceneObject.GetComponents<NetworkBehaviour>())
        {
            foreach (var candidate in RemoteCallTable.Methods(component.GetType(), methodId))
            {
                name = candidate.Name;
                if (RemoteCallTable.Bind(candidate, arguments, info) is { } bound)
                {
                    // Set before the owner check, so a refused call is not also reported as having
                    // no matching method.
                    found = true;
                    if (RemoteCallTable.IsOwnerOnly(candidate) && !IsFromOwner(view, info))
                    {
                        RefuseOnce(name, $"Refused {name} on view {view.ViewId} ({view.Name}) from {info.Sender?.ToString() ?? "nobody"}: only its owner may call it.");
                        break;
                    }

                    client.Guard(() => Run(component, candidate, bound), $"remote call {name}");
                    break;
                }
            }
        }

        // The count is tested before Add, so the set stops growing at its limit. The name is known
        // here when a method had the id but could not take the arguments.
        if (!found && _unresolvedCallIds.Count < UnresolvedCallIdsLogged && _unresolvedCallIds.Add(methodId))
        {
            client.LogError($"Remote call {name ?? RemoteCallIds.Describe(methodId)} with {arguments.Length} arguments has no matching method on view {view.ViewId} ({view.Name}).");
        }
    }

    /// <summary>This client's state for every view it controls, in packets of a few views each.</summary>
    public void StreamOwnState()
    {
        var sender = client.LocalPlayer;
        var time = client.Time;
        // With StreamEvery 3 a view streams on passes 0, 3, 6 and so on; Math.Max makes 0 or less
        // mean every pass.
        var pass = _passes++;
        _batch.Clear();
        // The loop holds on to the array it started with, so views added or removed by a
        // component's code during the pass take effect on the next one.
        foreach (var view in _viewsInOrder ??= [.. _views.Values])
        {
            // Slower views all stream on the same passes, so their states share a datagram with the player's.
            if (!view.IsAlive || !view.SceneObject.activeInHierarchy || !view.IsMine || view.StreamedComponents.Count == 0
                || pass % Math.Max(1, view.StreamEvery) != 0)
            {
                continue;
            }

            var outgoing = Outgoing(view.ViewId);
            _writing.Restart(outgoing.Last);
            outgoing.Info = MessageInfo.Restamp(outgoing.Info, sender, time, view);
            Serialize(view, _writing, outgoing.Info);
            // A view whose components wrote nothing takes no place in the packet.
            if (_writing.Count > 0)
            {
                _batch.Add(outgoing.Thin(view.ViewId, _writing.Values));
            }

            // Forty streaming views go out as packets of 16, 16 and 8, the last one sent after the
            // loop.
            if (_batch.Count == ViewsPerStatePacket)
            {
                SendBatch();
            }
        }

        if (_batch.Count > 0)
        {
            SendBatch();
        }
    }

    // The session encodes the entries at once, so one array for each batch size serves every pass.
    private void SendBatch()
    {
        // The array is overwritten by the next batch of the same size, so SendSerialize must not
        // keep it.
        var views = _batchArrays[_batch.Count] ??= new SerializedView[_batch.Count];
        _batch.CopyTo(views);
        client.Session.SendSerialize(views);
        _batch.Clear();
    }

    public void ApplyState(SerializeEventMessage state)
    {
        var sender = client.CurrentRoom?.GetPlayer(state.Sender);
        foreach (var entry in state.Views)
        {
            // State for a view this client owns is skipped, as the owner's copy decides. Unknown
            // ids are skipped silently.
            if (Find(entry.ViewId) is not { IsAlive: true } view || view.IsMine)
            {
                continue;
            }

            // Only this entry is dropped; the other views in the message are still applied.
            if (!FiniteValues.AreFinite(entry.Values))
            {
                client.LogWarning($"Dropping streamed state of view {entry.ViewId} from actor {state.Sender}: it carries non-finite numbers.");
                continue;
            }

            var incoming = Incoming(entry.ViewId);
            incoming.Info = MessageInfo.Restamp(incoming.Info, sender, state.SentServerTime, view);
            _reading.Refill(incoming.Fill(entry.Values));
            Serialize(view, _reading, incoming.Info);
        }
    }

    /// <summary>Every streaming component of the view writes or reads the stream in turn.</summary>
    private void Serialize(NetworkView view, SerializationStream stream, MessageInfo info)
    {
        // Values carry no component name, only their position, so writer and reader must have the
        // same components in the same order.
        var components = view.StreamedComponents;
        for (var i = 0; i < components.Count; i++)
        {
            // The values travel as an argument to a static lambda, which avoids allocating a
            // closure for each component on each pass.
            client.Guard((Component: components[i], Stream: stream, Info: info), static call => call.Component.OnSerializeView(call.Stream, call.Info), "state streaming");
        }
    }

    private OutgoingState Outgoing(int viewId) => _outgoing.TryGetValue(viewId, out var state) ? state : _outgoing[viewId] = new();

    private IncomingState Incoming(int viewId) => _incoming.TryGetValue(viewId, out var state) ? state : _incoming[viewId] = new();

    private void RemoveView(int viewId)
    {
        _views.Remove(viewId);
        _viewsInOrder = null;
    }

    private void ForgetState(int viewId)
    {
        _outgoing.Remove(viewId);
        _incoming.Remove(viewId);
    }

    /// <summary>
    /// False when either sender or owner is missing, so such an owner-only call is refused.
    /// </summary>
    private static bool IsFromOwner(NetworkView view, MessageInfo info) =>
        info.Sender is { } sender && view.Owner is { } owner && sender.ActorNumber == owner.ActorNumber;

    // Logged whatever the client's log level, but once per call name, so a hostile peer cannot flood the log.
    private void RefuseOnce(string method, string text)
    {
        if (_refusedCallNames.Add(method))
        {
            world.Log.Warning(text);
        }
    }

    /// <summary>
    /// Takes the first view under the creation root, inactive ones included, or the view's own id
    /// if it was not created over the network.
    /// </summary>
    private static int RootViewId(NetworkView view) =>
        view.CreationRoot?.GetComponentInChildren<NetworkView>(includeInactive: true)?.ViewId ?? view.ViewId;

    private void Run(NetworkBehaviour component, MethodInfo method, object?[] arguments)
    {
        try
        {
            // An iterator method runs none of its body until it is stepped, so with
            // RunRpcSequences off such a call has no effect.
            if (method.Invoke(component, arguments) is IEnumerator sequence && client.RunRpcSequences)
            {
                component.StartSequence(sequence);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the method threw; rethrowing the inner exception with its
            // stack trace lets the caller's guard see the real error.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private Template? FindTemplate(string name)
    {
        var template = world.Resources.FindNetworked(name);
        if (template is null)
        {
            client.LogError($"No networked template named {name} is registered.");
        }

        return template;
    }

    /// <summary>
    /// The pending creation must be in place before Instantiate, since views may wake inside it.
    /// The finally clears it even on an exception, or the next unrelated view to wake would be
    /// bound to it.
    /// </summary>
    private SceneObject Build(Template template, Vector3 position, Quaternion rotation, PendingCreation pending)
    {
        _pending = pending;
        try
        {
            var root = world.Instantiate(template, position, rotation);
            // Happens when no view woke during Instantiate, for example because the object is
            // inactive.
            if (!pending.IsBound)
            {
                Bind(pending, root);
            }

            return root;
        }
        finally
        {
            _pending = null;
        }
    }

    /// <summary>
    /// Ids are matched to views by their position in the hierarchy, so every client's template
    /// needs the same view order. On a mismatch it warns and carries on: with three views and two
    /// ids the third view gets 0, and surplus ids are ignored.
    /// </summary>
    private void Bind(PendingCreation pending, SceneObject root)
    {
        var views = root.GetComponentsInChildren<NetworkView>(includeInactive: true);
        if (pending.ViewIds is { } ids && ids.Length != views.Count)
        {
            client.LogWarning($"{root.Name} has {views.Count} network views but its creation carries {ids.Length} ids.");
        }

        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            view.OwnerActorNumber = pending.Owner;
            view.CreatorActorNumber = pending.Creator;
            view.InstantiationData = pending.Data;
            view.CreationRoot = root;
            view.ViewId = pending.ViewIds is { } given ? (i < given.Length ? given[i] : 0) : Allocate(pending.Creator);
            pending.Views.Add(view);
        }
    }

    /// <summary>
    /// Gives ids from actor * PerActor + 1 up to actor * PerActor + PerActor - 1, so the ranges of
    /// two actors cannot overlap. If PerActor were 1000, actor 3 would get 3001 to 3999, and after
    /// local number 999 the counter returns to 1. The loop tries each number once, then gives up
    /// with 0.
    /// </summary>
    private int Allocate(int actor)
    {
        for (var tries = 1; tries < ViewIds.PerActor; tries++)
        {
            var id = (actor * ViewIds.PerActor) + _nextLocalId;
            _nextLocalId = (_nextLocalId % (ViewIds.PerActor - 1)) + 1;
            if (!_views.ContainsKey(id))
            {
                return id;
            }
        }

        client.LogError($"Actor {actor} has used up its network view ids.");
        return 0;
    }
}
