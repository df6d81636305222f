/*
 * Sends NaN and infinity through each kind of message and checks that the damage stops at the
 * server or, failing that, at the receiving client. Ann and Bob share a room, and Bob owns a Ball
 * that Ann sees as a copy. One test sends bad messages from Bob's session to the server; the other
 * hands them straight to Ann's client. Both end in the same check that Ann's copy is unharmed and
 * still follows Bob.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>A peer that sends NaN or infinite numbers: the server refuses them, clients drop them, and the others play on.</summary>
public sealed class NonFiniteValueTests : IDisposable
{
    /// <summary>
    /// Bob joins second and is actor 2, so his first creation gets 2001. The id 2002 is used only
    /// for creations that must be dropped, and finding it in Ann's world means that one got
    /// through.
    /// </summary>
    private const int BallView = 2001;
    private const int BadView = 2002;
    private static readonly Vector3 s_nan = new(float.NaN, 1f, 0f);

    private readonly SimulatedCluster _cluster = new(ClientHarness.RegisterTemplates);
    private readonly World _ann;
    private readonly World _bob;

    public NonFiniteValueTests()
    {
        _ann = _cluster.Join("Ann");
        _bob = _cluster.Join("Bob");
        using (_bob.Enter())
        {
            _bob.Client().Instantiate("Ball", Vector3.Zero, Quaternion.Identity);
        }

        // Ann must hold the copy before any bad message is sent, or the later checks would have no
        // object to look at.
        _cluster.RunUntil(() => _ann.FindProbe(BallView) is not null);
    }

    private static readonly string[] s_forwardedKinds = ["creation position", "creation rotation", "creation data", "state", "call argument"];

    public static TheoryData<string> ForwardedKinds => new(s_forwardedKinds);

    /// <summary>
    /// The property case belongs to the server test alone; in the client test's switch it would
    /// fall into the default branch and repeat the call argument.
    /// </summary>
    public static TheoryData<string> SentKinds => new([.. s_forwardedKinds, "property"]);

    public void Dispose() => _cluster.Dispose();

    [Theory]
    [MemberData(nameof(SentKinds))]
    public void The_server_refuses_a_non_finite_message_and_keeps_the_sender_while_the_others_play_on(string kind)
    {
        // Messages are sent on the session itself, below the client's own Instantiate and view
        // calls, so the test decides exactly what goes to the server.
        var session = _bob.Client().Session;
        switch (kind)
        {
            case "creation position": session.SendInstantiate(BadCreation(s_nan, Quaternion.Identity, [])); break;
            case "creation rotation": session.SendInstantiate(BadCreation(Vector3.Zero, new Quaternion(0f, float.PositiveInfinity, 0f, 1f), [])); break;
            // The infinity sits in an array inside the data array, so a check of the top-level
            // values alone would miss it.
            case "creation data": session.SendInstantiate(BadCreation(Vector3.Zero, Quaternion.Identity, [new object?[] { 1, double.NegativeInfinity }])); break;
            case "state": session.SendSerialize([new SerializedView(BallView, [s_nan, Quaternion.Identity])]); break;
            case "call argument": session.SendRemoteCall(BallView, "RpcMoveTo", RpcTarget.Others, [s_nan]); break;
            default: session.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["aim"] = float.NaN }); break;
        }

        _cluster.RunFor(0.5);

        Assert.Contains(_cluster.ServerLog.Lines, line => line.Message.Contains(FiniteValues.Refusal, StringComparison.Ordinal));
        Assert.True(_bob.Client().InRoom, "the sender lost its room");
        // Player 2 is Bob as Ann sees him; the refused property must not have reached her.
        Assert.False(_ann.Client().CurrentRoom!.GetPlayer(2)!.CustomProperties.ContainsKey("aim"));
        AssertAnnUnharmedAndStillFollowsBob();
    }

    [Theory]
    [MemberData(nameof(ForwardedKinds))]
    public void A_client_drops_non_finite_numbers_that_reach_it_with_a_warning(string kind)
    {
        var warnings = new List<string>();
        _ann.Client().LogLevel = RealtimeLogLevel.Informational;
        _ann.Log.MessageLogged += (_, e) => warnings.Add(e.Text);
        // Calling the listener methods directly skips the server, which would refuse these
        // messages before they reached Ann.
        IRealtimeSessionListener ann = _ann.Client();
        switch (kind)
        {
            case "creation position": ann.OnInstantiate(new InstantiateEventMessage(2, 2, 0, BadCreation(s_nan, Quaternion.Identity, []))); break;
            case "creation rotation": ann.OnInstantiate(new InstantiateEventMessage(2, 2, 0, BadCreation(Vector3.Zero, new Quaternion(float.NaN, 0f, 0f, 1f), []))); break;
            case "creation data": ann.OnInstantiate(new InstantiateEventMessage(2, 2, 0, BadCreation(Vector3.Zero, Quaternion.Identity, [float.PositiveInfinity]))); break;
            case "state": ann.OnSerialize(new SerializeEventMessage(2, _cluster.Clock.Now, [new SerializedView(BallView, [s_nan, Quaternion.Identity])])); break;
            default: ann.OnRemoteCall(new RemoteCallEventMessage(2, _cluster.Clock.Now, BallView, RemoteCallIds.Of("RpcMoveTo"), [s_nan])); break;
        }

        _cluster.RunFor(0.5);

        Assert.Contains(warnings, line => line.Contains("non-finite", StringComparison.Ordinal));
        AssertAnnUnharmedAndStillFollowsBob();
    }

    private static Creation BadCreation(Vector3 position, Quaternion rotation, object?[] data) => new("Ball", [BadView], position, rotation, data, false);

    /// <summary>
    /// First rules out each trace a bad message could leave: a created view, a recorded call or a
    /// non-finite pose. Then it moves Bob's ball to show that ordinary state still reaches the same
    /// copy.
    /// </summary>
    private void AssertAnnUnharmedAndStillFollowsBob()
    {
        Assert.Null(_ann.FindProbe(BadView));
        var copy = _ann.FindProbe(BallView)!;
        Assert.DoesNotContain(copy.Calls, call => call.Call == "RpcMoveTo");
        Assert.True(MathX.IsFinite(copy.Transform.position), "the copy took a non-finite pose");

        var target = new Vector3(1f, 2f, 3f);
        _bob.FindProbe(BallView)!.Transform.position = target;
        // The copy may take several frames to arrive, so the test waits until it is within a
        // thousandth of a unit.
        _cluster.RunUntil(() => Vector3.Distance(copy.Transform.position, target) < 1e-3f);
    }
}
