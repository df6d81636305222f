using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Load;

/// <summary>A bot's networked body: circles around, and once a second sends a call all via server that comes back to it as a round trip.</summary>
internal sealed class BotAvatar : NetworkBehaviour
{
    public const string TemplateName = "LoadBot";
    private const double CallInterval = 1;

    private double _nextCall;
    private float _angle;

    private LoadTally? _tally;

    /// <summary>The run's tally, found through this world's bot (network-made copies are not handed one).</summary>
    private LoadTally? Tally => _tally ??= World.FindObjectOfType<BotBrain>()?.Tally;

    public static Template Template() => new(TemplateName, root =>
    {
        root.AddComponent<NetworkView>();
        root.AddComponent<TransformView>();
        root.AddComponent<BotAvatar>();
    });

    public void RpcPing(double sentAt, MessageInfo info)
    {
        if (Tally is not { Counting: true } tally)
        {
            return;
        }

        if (info.Sender?.IsLocal == true)
        {
            tally.RoundTrips.Add((tally.Clock.Now - sentAt) * 1000);
        }
        else
        {
            tally.RpcsReceived++;
        }
    }

    protected override void Update()
    {
        if (!IsMine)
        {
            return;
        }

        _angle += World.Time.deltaTime;
        Transform.SetPositionAndRotation(new Vector3(MathF.Cos(_angle) * 5, 0, MathF.Sin(_angle) * 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle));
        if (Tally is { Playing: true } tally && tally.Clock.Now >= _nextCall && Client.CurrentRoom?.PlayerCount == 2)
        {
            _nextCall = tally.Clock.Now + CallInterval;
            tally.RpcsSent++;
            View!.Rpc(nameof(RpcPing), RpcTarget.AllViaServer, tally.Clock.Now);
        }
    }
}
