/*
 * Holds the command line help as one constant and decides from the arguments whether it was asked
 * for. Neither member prints or ends the process; that is left to the caller. The text is plain
 * data with no tie in code to the switch tables or the defaults, so a switch, default or limit
 * that changes elsewhere has to be changed here by hand too.
 */
namespace Quillmoor.Server;

/// <summary>What "glimmerstrike-server --help" prints.</summary>
internal static class ServerUsage
{
    /// <summary>
    /// The closing quotes set the margin: the indentation in front of them is cut from each line,
    /// so the headings print at column zero and deeper indentation survives. A line of text
    /// indented less than those quotes does not compile. The literal is not interpolated, so the
    /// defaults in it are typed out, and braces would print as they stand.
    /// </summary>
    public const string Text = """
        glimmerstrike-server: the Glimmerstrike realtime room server and game backend.

        Usage: glimmerstrike-server [switches]

        Realtime server
          --realtime-port N         UDP port (default 5055)
          --bind IP                 address to listen on (default 127.0.0.1)
          --region NAME             region reported to players (default "local")
          --workers N               threads the rooms are spread over (default: one per two cores, 1 to 16)
          --allow-anonymous         admit players that present no session ticket
          --lan                     answer games on the local network that look for servers (with --bind 0.0.0.0)
          --name NAME               the name those games list this server under (default: the machine's name)
          --max-connections N       admitted connections at once (default 4000)
          --max-rooms N             rooms at once (default 2000)
          --max-players-per-room N  most players a room takes (default 16)
          --messages-per-second R   steady messages a second one client may send (default 150)
          --message-burst N         messages above that rate one client may send at once (default 300)
                                    (every limit: Realtime:Limits:<Name> in appsettings.json or the environment)
        Cluster (several servers as one realtime service; off unless --cluster-db is given)
          --cluster-db postgres:CONNECTION  the cluster's membership database (tables made when missing)
          --advertise IP            address other nodes and clients reach this node at (default: --bind)
          --silo-port N             TCP port between the nodes (default 11111)
          --gateway-port N          Orleans gateway TCP port (default 30000)
          --cluster-id NAME         nodes with one id form one cluster (default "glimmerstrike")
          --drain-seconds S         on SIGTERM, how long the matches here may still run (default 600)
                                    (every node needs the same GLIMMERSTRIKE_Cluster__TransferKey secret)
        Backend
          --backend-port N          HTTP port (default 5080; 0 picks a free one)
          --backend-address IP      address to listen on (default: the realtime server's --bind)
          --db sqlite:PATH          SQLite store (default: backend.db in the data folder)
          --db postgres:CONNECTION  PostgreSQL store
          --data-folder DIR         where the default SQLite file and the ticket key live
          --game-config JSON        the remote setting "GameConfig" (also the match functions' XP amounts)
          --title-data FILE         a JSON object of title data entries
        Operations
          --metrics-port N          Prometheus metrics at http://ADDRESS:N/metrics (0 picks a free port; unset: off)
          --metrics-address IP      address of the metrics port (default: the backend's address)
          --log-format plain|json   console log as plain lines (default) or JSON lines
        Health (on the backend port): /healthz (alive), /readyz (store and realtime socket answer; 503 if not)
        API description (on the backend port): /openapi/v1.json
        Shared
          --ticket-key BASE64       key that signs and checks session tickets (prefer the environment:
                                    GLIMMERSTRIKE_Backend__TicketKey, so it stays out of process listings)

        Every switch can also be set in appsettings.json or the environment (prefix GLIMMERSTRIKE_).
        """;

    /// <summary>
    /// Compares whole arguments with case, at any position: "--log-format json -h" asks for help,
    /// while "--HELP" and "--help=true" do not. The search ends at the first match, and an empty
    /// list gives false.
    /// </summary>
    public static bool IsRequested(IEnumerable<string> args) =>
        args.Any(a => a is "--help" or "-h" or "-?" or "/?");
}
