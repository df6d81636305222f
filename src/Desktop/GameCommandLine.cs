/*
 * Turns the command line into one DesktopOptions record and hands it to the headless runner or the
 * window. CreateRootCommand only builds the tree; the validator and the action run later, when the
 * caller parses and invokes the returned command. Both closures capture the option objects and use
 * them as keys to read the parsed values. Rules about one option sit on that option, rules about
 * combinations in the root's validator, and the action fills in defaults for what was left out.
 */
using System.Net;
using System.CommandLine;

namespace Quillmoor.Desktop;

/// <summary>
/// The glimmerstrike command line. The root command plays the game (in a window, or headless); subcommands of
/// other tools are added to the root in <see cref="CreateRootCommand"/>.
/// </summary>
public static class GameCommandLine
{
    public static RootCommand CreateRootCommand()
    {
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window: frames run at 60 per real second while servers are in use (4 while an open-ended run rests in the menu; as fast as they can for a scene opened on its own) and every log line goes to standard output as \"[log] text\", \"[warning] text\" or \"[error] text\".",
        };
        // Nullable, so that a missing option stays null, which means an open-ended run and lets
        // the validator see that no count was given.
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames and exit 0." }.AtLeastOne();
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Write a PNG of what the window shows after the last of --frames N frames.", HelpName = "FILE" };
        var window = new Option<string?>("--window") { Description = $"Window size in pixels, WIDTHxHEIGHT (default {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}).", HelpName = "WIDTHxHEIGHT" }.WindowSize();
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen; F11 switches at any time." };
        var platform = new Option<DesktopPlatform>("--platform")
        {
            Description = "Controls to play with: standalone (mouse and keyboard) or mobile (the phone's on-screen joysticks and fire button, driven by the mouse).",
            DefaultValueFactory = _ => DesktopPlatform.Standalone,
        };
        var dataDirectory = new Option<DirectoryInfo?>("--data-dir")
        {
            Description = "Folder for device settings and screenshots (default: the user's data folder; headless runs keep settings in memory unless this is given).",
            HelpName = "DIR",
        };

        // Kept as text while parsing; the action turns it into a Uri, and a missing option stays
        // null so that the game looks for a backend itself.
        var backend = new Option<string?>("--backend")
        {
            Description = "The backend's address, such as http://host:5080/ (default: that of a server found on the local network, else this machine's on port 5080, started inside the game when none answers).",
            HelpName = "URL",
        }.BackendAddress();

        // Unlike the backend address, this text goes into the options unparsed; splitting host
        // from port is left to the code that connects.
        var server = new Option<string?>("--server")
        {
            Description = "The realtime server, HOST[:PORT] (default: a server started with --lan that answers on the local network within a second, else this machine's on 127.0.0.1:5055, started inside the game when none runs).",
            HelpName = "HOST[:PORT]",
        }.ServerAddress();

        var scene = new Option<string?>("--scene")
        {
            Description = "Open one scene on its own, without signing in or connecting, to look at it (a level by its name).",
            HelpName = "NAME",
        };
        // A name outside this list is a parse error, so the action does not run with an unknown
        // scene.
        scene.AcceptOnlyFromAmong([.. GameContent.SceneNames]);

        var demo = new Option<DemoMode?>("--demo")
        {
            Description = "The game plays itself: quickmatch presses quick match and lets a bot play the match, practice does the same with a practice match; it stops back in the menu. menu walks through every screen of the menu, plays one quick match against whoever comes, and shows the screens again in German. teleport opens a practice match and aims a teleport at an allowed spot, then at a refused one; pause opens a practice match, then the pause panel with Escape and its settings, and resumes; gadgets opens a practice match and uses the wall, turret, soldiers and beam in turn; watch waits for a running match in the menu's list and watches it with the free camera, then following each player.",
            HelpName = "quickmatch|practice|menu|teleport|pause|gadgets|watch",
        };
        var screenshots = new Option<DirectoryInfo?>("--screenshots")
        {
            Description = "With --demo in a window: write a PNG of each moment of the demo (menu, search, countdown, play, play-later, result, menu-after; for menu, one per screen; for watch, watch-list, watch-free, watch-follow-first and watch-follow-second) into this folder.",
            HelpName = "DIR",
        };

        var logViewer = new Option<bool>("--log-viewer")
        {
            Description = $"Serve the log to a browser: the page on http://127.0.0.1:{RemoteLogViewer.DefaultHttpPort}/log and its WebSocket stream on port {RemoteLogViewer.DefaultLogPort} (tickets, keys and passwords are taken out).",
        };
        // This option and the two ports have no default value here: null is how the validator
        // tells that they were left out. A default set on them would make every run without
        // --log-viewer fail that check. The action supplies the defaults instead.
        var logViewerBind = new Option<string?>("--log-viewer-bind")
        {
            Description = "With --log-viewer: the address both servers listen on (default 127.0.0.1, this machine only; 0.0.0.0 lets the local network in).",
            HelpName = "ADDRESS",
        }.IPAddressText();
        var logViewerPort = new Option<int?>("--log-viewer-port") { Description = $"With --log-viewer: the page's port (default {RemoteLogViewer.DefaultHttpPort}; 0 picks a free one).", HelpName = "PORT" }.Port();
        var logStreamPort = new Option<int?>("--log-stream-port") { Description = $"With --log-viewer: the WebSocket stream's port (default {RemoteLogViewer.DefaultLogPort}; 0 picks a free one).", HelpName = "PORT" }.Port();

        // An option is recognised only once it is in this list. A new one needs an entry here and,
        // to reach the game, a property set in the action below.
        var root = new RootCommand("Glimmerstrike, a two-player arena shooter.") { headless, frames, screenshot, window, fullscreen, platform, dataDirectory, backend, server, scene, demo, screenshots, logViewer, logViewerBind, logViewerPort, logStreamPort };
        root.Subcommands.Add(BotsCommand.Create());
        // Checks combinations that no single option can judge. Each rule adds its own error
        // without stopping the others, so one run can report several: --headless --screenshot
        // a.png without --frames gets both the first and the last message. Any error keeps the
        // action from running.
        root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
            {
                result.AddError("--screenshot needs a window; leave out --headless.");
            }

            // "--demo practice --screenshots shots" passes; without --demo, or with --headless
            // added, it is refused.
            if (result.GetValue(screenshots) is not null && (result.GetValue(demo) is null || result.GetValue(headless)))
            {
                result.AddError("--screenshots needs --demo in a window.");
            }

            // Compares with null rather than zero, because port 0 is a real choice (a free port)
            // and counts as given.
            if (!result.GetValue(logViewer) && (result.GetValue(logViewerBind) is not null || result.GetValue(logViewerPort) is not null || result.GetValue(logStreamPort) is not null))
            {
                result.AddError("--log-viewer-bind, --log-viewer-port and --log-stream-port need --log-viewer.");
            }

            if (result.GetValue(screenshot) is not null && result.GetValue(frames) is null)
            {
                result.AddError("--screenshot needs --frames N to say after which frame.");
            }
        });
        root.SetAction(async (result, cancellation) =>
        {
            // The ports come from the environment, which the parser does not check, so they are
            // read before anything starts. An unset or empty variable keeps its default; a value
            // such as 70000 or "abc" prints the reason to standard error and ends the run with
            // exit code 1.
            if (!EmbeddedPorts.TryRead(Environment.GetEnvironmentVariable, out var ports, out var problem))
            {
                Console.Error.WriteLine(problem);
                return 1;
            }

            // A missing size takes the same path as a given one: the default constants are written
            // out as 1280x720 and parsed back into width and height.
            WindowSize.TryParse(result.GetValue(window) ?? $"{DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}", out var width, out var height, out _);
            // FullName makes relative paths absolute, so the options do not depend on the working
            // directory later. The ?? on the log viewer ports replaces only null, so an explicit 0
            // is kept.
            var options = new DesktopOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot)?.FullName,
                WindowWidth = width,
                WindowHeight = height,
                Fullscreen = result.GetValue(fullscreen),
                Platform = result.GetValue(platform),
                DataDirectory = result.GetValue(dataDirectory)?.FullName,
                Backend = result.GetValue(backend) is { } url ? OptionRules.ParseBackendAddress(url) : null,
                Server = result.GetValue(server),
                Scene = result.GetValue(scene),
                Demo = result.GetValue(demo),
                ScreenshotDirectory = result.GetValue(screenshots)?.FullName,
                LogViewer = result.GetValue(logViewer),
                LogViewerBind = result.GetValue(logViewerBind) is { } bind ? IPAddress.Parse(bind) : IPAddress.Loopback,
                LogViewerHttpPort = result.GetValue(logViewerPort) ?? RemoteLogViewer.DefaultHttpPort,
                LogViewerLogPort = result.GetValue(logStreamPort) ?? RemoteLogViewer.DefaultLogPort,
                EmbeddedPorts = ports,
            };
            // The returned number becomes the exit code. Only the headless runner gets the
            // cancellation token. Nothing is awaited before this point, so the window runs on the
            // thread that invoked the command; an await added above could move it to another one.
            return options.Headless ? await HeadlessRunner.RunAsync(options, cancellation).ConfigureAwait(false) : GameWindow.Run(options);
        });
        return root;
    }
}
