using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Discovery;
using Quillmoor.TextRules;

namespace Quillmoor;

/// <summary>
/// The "Local network" list: every server on the local network that answers, one button each; a click plays there.
/// It looks only while it shows, so a menu on another tab sends nothing.
/// </summary>
public sealed class LocalNetworkView : Behaviour
{
    public const string LookingText = "Looking for servers on the local network...";
    public const string FoundText = "Click a server to play there.";
    public const string OffText = "This game does not look for servers on the local network.";
    public const string UnavailableText = "Cannot look for servers on the local network.";
    public const string RowText = "{0} - {1} - players online: {2}, open rooms: {3}";
    public const string SignedOnlyRowText = "{0} - {1} - players online: {2}, open rooms: {3} - signed-in players only";
    public const string PlayingOnText = "Playing on {0}";
    public const string SigningInText = "Signing in at {0}...";
    public const string SignInFailedText = "Cannot sign in at {0}: {1}";
    public const string SignedOnlyText = "{0} admits signed-in players only and has no backend to sign in at.";
    public const string UnreadableReason = "its answer gave no readable reason";

    // Longest reason shown as the backend gave it.
    private const int MaxReasonLength = 160;

    private readonly List<Button> _rows = [];
    private IReadOnlyList<LanServer> _shown = [];
    private LocalNetworkServers? _servers;
    private (string Key, object[] Arguments)? _notice;

    /// <summary>The line over the list: looking, found, or why there is no list.</summary>
    public Text? StatusLabel { get; set; }

    /// <summary>Which server this game plays on now.</summary>
    public Text? CurrentLabel { get; set; }

    /// <summary>The menu's network service, handed over when the menu activates; until then a click does nothing.</summary>
    public NetworkService? Network { get; set; }

    /// <summary>The menu's match controller: a server is changed only while no match is being sought.</summary>
    public MatchController? Matches { get; set; }

    /// <summary>The menu, which signs in at a server's backend and shows the player it knows there.</summary>
    public MenuScene? Menu { get; set; }

    /// <summary>True from a click on a server with a backend until that backend answered the sign-in.</summary>
    public bool SigningIn { get; private set; }

    /// <summary>The servers the list shows now, in its order.</summary>
    public IReadOnlyList<LanServer> Shown => _shown;

    /// <summary>The list's buttons, one for each place (hidden when no server fills it).</summary>
    public IReadOnlyList<Button> Rows => _rows;

    /// <summary>Adds the next place to the list; the builder lays the button out and binds its click to <see cref="Join"/> of that place.</summary>
    public void AddRow(Button row)
    {
        ArgumentNullException.ThrowIfNull(row);
        _rows.Add(row);
        row.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Plays on the server of place <paramref name="index"/>: with a ticket of its own backend when it names one (the
    /// game signs in there first), else anonymously where it admits that. A refused sign-in, or a server that takes
    /// neither, leaves the game where it was and says why.
    /// </summary>
    public void Join(int index)
    {
        if (index < 0 || index >= _shown.Count || Network is null || SigningIn || Matches is { State: not MatchControllerState.None })
        {
            return;
        }

        var server = _shown[index];
        _notice = null;
        if (server.Backend is { } backend && !(GameBackend.IsOnline && backend == GameBackend.Address))
        {
            SignInAndJoin(server, backend);
        }
        else if (server.Backend is null && !server.Status.AdmitsAnonymous)
        {
            World.Log.Warning($"Not joining \"{server.Status.Name}\": it admits signed-in players only and has no backend");
            _notice = (SignedOnlyText, [server.Status.Name]);
        }
        else
        {
            SwitchTo(server);
        }
    }

    private void SignInAndJoin(LanServer server, Uri backend)
    {
        if (Menu is not { } menu)
        {
            return;
        }

        World.Log.Log($"Signing in at the backend of \"{server.Status.Name}\" at {backend}");
        SigningIn = true;
        _notice = (SigningInText, [backend]);
        menu.SignInAt(
            backend,
            () =>
            {
                SigningIn = false;
                _notice = null;
                if (Matches is { State: not MatchControllerState.None })
                {
                    // A search started meanwhile keeps its server; the next click moves there.
                    World.Log.Log($"Signed in at {backend}; staying on this server while a match is sought");
                    return;
                }

                SwitchTo(server);
            },
            reason =>
            {
                SigningIn = false;
                _notice = (SignInFailedText, [backend, Readable(reason)]);
            });
    }

    // The reason comes from another machine's backend: shown only when short and printable.
    private static string Readable(string reason) =>
        reason.Length <= MaxReasonLength && PrintableText.IsPrintableAndNotBlank(reason) ? reason : Localization.Get(UnreadableReason);

    private void SwitchTo(LanServer server)
    {
        World.Log.Log($"Joining the server \"{server.Status.Name}\" on the local network at {server.Address}:{server.Status.RealtimePort}");
        Network?.SwitchServer(server.Address.ToString(), server.Status.RealtimePort, server.Backend);
    }

    protected override void OnEnable()
    {
        _servers = LocalNetworkServers.Of(World);
        _servers?.Watch();
        Show();
    }

    protected override void OnDisable()
    {
        _servers?.Unwatch();
        _servers = null;
    }

    protected override void Update() => Show();

    private void Show()
    {
        _shown = _servers?.Servers ?? [];
        for (var i = 0; i < _rows.Count; i++)
        {
            var filled = i < _shown.Count;
            _rows[i].SceneObject.SetActive(filled);
            if (filled)
            {
                var status = _shown[i].Status;
                MenuWidgets.ButtonLabel(_rows[i]).ShowKey(status.AdmitsAnonymous ? RowText : SignedOnlyRowText, status.Name, status.Region, status.PlayersOnline, status.OpenRooms);
            }
        }

        if (_notice is { } notice)
        {
            StatusLabel.ShowKey(notice.Key, notice.Arguments);
        }
        else
        {
            StatusLabel.ShowKey(_servers switch
            {
                null => OffText,
                { Unavailable: true } => UnavailableText,
                _ when _shown.Count == 0 => LookingText,
                _ => FoundText,
            });
        }

        if (Network is { } network)
        {
            CurrentLabel.ShowKey(PlayingOnText, network.ServerAddress);
        }
    }
}
