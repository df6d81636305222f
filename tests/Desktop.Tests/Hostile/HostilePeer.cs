using System.Globalization;
using System.Numerics;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing.Network;

namespace Quillmoor.Desktop.Tests.Hostile;

/// <summary>
/// A modified client over real UDP, with no game in it: it joins a quick match as the opponent, says it is ready so
/// the match starts, and otherwise sends only what no honest game sends.
/// </summary>
public sealed class HostilePeer : IDisposable
{
    /// <summary>Where its own body stands; the honest game judges its shots from here.</summary>
    public static readonly Vector3 BodyPosition = new(0f, 1f, 0f);

    private static readonly string s_bodyData = new PlayerInstantiationData { Team = PlayerTeam.Blue, CharacterId = Gamemode.DefaultCharacterId, WeaponId = Gamemode.DefaultWeaponId }.ToJson();
    private readonly UdpTransport _transport = UdpTransport.CreateClient();
    private int _nextViewId = 1;
    private int _unknownCalls;
    private int _shots;

    public HostilePeer(int port, string appVersion)
    {
        Session = new RealtimeSession(_transport, new MonotonicClock(), Recorder);
        Session.SetNickName("Mallory");
        Session.Connect("127.0.0.1", port, appVersion, ticket: null);
    }

    public SessionRecorder Recorder { get; } = new();

    public RealtimeSession Session { get; }

    /// <summary>The view of the body it owns, once <see cref="CreateBody"/> ran.</summary>
    public int BodyView { get; private set; }

    public RoomPlayer? Opponent => Session.Room?.Players.Values.FirstOrDefault(p => !p.IsLocal);

    /// <summary>The honest player's body as this peer was told of it, or null before it spawned.</summary>
    public InstantiateEventMessage? OpponentBody => Recorder.Creations.LastOrDefault(c => c.Creation.TemplateName == Gamemode.PlayerTemplateName && c.Owner != Session.LocalPlayer.ActorNumber);

    /// <summary>The match state the master published in the room, or null.</summary>
    public GamemodeState? MatchState => Session.Room?.CustomProperties.GetValueOrDefault(Gamemode.GamemodeStateKey) is int state ? (GamemodeState)state : null;

    public void Service() => Session.Service();

    public void SendReady() => Session.SendRemoteCall(NetworkService.NetworkViewId, NetworkService.ReadyCall, RpcTarget.MasterClient, [true]);

    /// <summary>A body of its own holding the default weapon, so its forged shots are judged by that weapon's limits.</summary>
    public void CreateBody()
    {
        BodyView = NextViewId();
        Session.SendInstantiate(new Creation(Gamemode.PlayerTemplateName, [BodyView], BodyPosition, Quaternion.Identity, [s_bodyData], IsRoomObject: false));
    }

    /// <summary>Bodies placed at NaN and at infinity, a NaN turn, and NaN state streamed for its own body.</summary>
    public void SendNonFiniteCreations()
    {
        Create(new Vector3(float.NaN, 1f, 0f), Quaternion.Identity);
        Create(new Vector3(float.PositiveInfinity, 0f, float.NegativeInfinity), Quaternion.Identity);
        Create(BodyPosition, new Quaternion(float.NaN, 0f, 0f, 1f));
        Session.SendSerialize([new SerializedView(BodyView, [new Vector3(float.NaN, 0f, 0f), Quaternion.Identity])]);

        void Create(Vector3 position, Quaternion rotation) =>
            Session.SendInstantiate(new Creation(Gamemode.PlayerTemplateName, [NextViewId()], position, rotation, [s_bodyData], IsRoomObject: false));
    }

    /// <summary>A text "team" and "score" on itself and on the honest player.</summary>
    public void WriteWrongTypedProperties()
    {
        var wrong = new Dictionary<string, object?> { [NetworkPropertyKeys.Team] = "red", [NetworkPropertyKeys.Score] = "a thousand" };
        Session.SetPlayerProperties(Session.LocalPlayer, wrong);
        if (Opponent is { } opponent)
        {
            Session.SetPlayerProperties(opponent, wrong);
        }
    }

    /// <summary>
    /// Shots from its own body with a billion damage, NaN damage, and from a metre beside the honest player; shots,
    /// weapon and respawn calls sent on the honest player's body, which is not its to act for; and its own body's
    /// respawn naming the honest player's.
    /// </summary>
    public void ForgeShots()
    {
        var muzzle = BodyPosition + new Vector3(0f, 0.2f, 0.6f);
        var victim = OpponentBody?.Creation.Position ?? new Vector3(20f, 1f, 0f);
        Shoot(BodyView, muzzle, 1e9f);
        Shoot(BodyView, muzzle, float.NaN);
        Shoot(BodyView, victim + Vector3.UnitX, 1e9f);
        Shoot(BodyView, victim + Vector3.UnitX, 1f);
        if (OpponentBody is { } body)
        {
            var view = body.Creation.ViewIds[0];
            Shoot(view, victim + Vector3.UnitY, 1f);
            Session.SendRemoteCall(view, nameof(NetworkPlayerShooter.RPCSetPrimaryWeaponById), RpcTarget.Others, ["wp_02"]);
            Session.SendRemoteCall(view, nameof(NetworkEnergy.RpcOverheat), RpcTarget.Others, [view]);
            Session.SendRemoteCall(view, NetworkRespawn.RespawnCall, RpcTarget.Others, [view, new Vector3(0f, -500f, 0f), Quaternion.Identity]);
            // Its own body's respawn, naming the honest player's body to move instead.
            Session.SendRemoteCall(BodyView, NetworkRespawn.RespawnCall, RpcTarget.Others, [view, new Vector3(0f, -500f, 0f), Quaternion.Identity]);
        }

        void Shoot(int view, Vector3 from, float damage) => Session.SendRemoteCall(
            view, nameof(NetworkShooter.RpcCreateProjectile), RpcTarget.Others, [from, Vector3.UnitZ, 10f, Vector3.Zero, damage, ++_shots]);
    }

    /// <summary>What only the master may do: load the menu for everyone, end the match, close and hide the room, rewrite its timers.</summary>
    public void SeizeControl(int gamemodeView)
    {
        Session.SendRemoteCall(NetworkService.NetworkViewId, NetworkService.LoadSceneCall, RpcTarget.All, [GameContent.MenuSceneName, false]);
        Session.SendRemoteCall(gamemodeView, Gamemode.ChangeStateCall, RpcTarget.AllViaServer, [(int)GamemodeState.GameOver, (int)GamemodeState.Playing]);
        Session.SetRoomFlags(isOpen: false, isVisible: false);
        Session.SetRoomProperties(new Dictionary<string, object?> { [Gamemode.MatchTimerKey] = "never", [Gamemode.GamemodeStateKey] = (int)GamemodeState.GameOver });
    }

    /// <summary>Calls on its own body that name no method at all, a new name each time.</summary>
    public void SendUnknownCalls(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Session.SendRemoteCall(BodyView, "RpcNoSuchCall" + _unknownCalls++.ToString(CultureInfo.InvariantCulture), RpcTarget.Others, []);
        }
    }

    public void Dispose() => _transport.Dispose();

    private int NextViewId() => (Session.LocalPlayer.ActorNumber * ViewIds.PerActor) + _nextViewId++;
}
