/*
 * Starts a Chromium process with a throwaway profile and talks JSON to its one page over a
 * WebSocket. StartAsync launches the browser, waits for the port it chose, asks that port over
 * HTTP for its targets and connects to the page's debugger address. Navigate and Evaluate then
 * both go through Call, which pairs an answer with its request by id. The instance owns the
 * process, the socket and the profile folder until DisposeAsync releases them.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.Desktop.Tests.LogViewer;

/// <summary>
/// Headless Chromium driven over its DevTools protocol: a fresh profile, the port it picked read from the profile's
/// DevToolsActivePort file, and one page to navigate and evaluate script in.
/// </summary>
internal sealed class HeadlessChromium : IAsyncDisposable
{
    public const string ExecutableSetting = "GLIMMER_CHROMIUM";

    /// <summary>
    /// Applied separately to the wait for the port file and to each protocol call, not to a whole
    /// session.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly string _profile;
    private readonly ClientWebSocket _page;
    private int _nextId;

    private HeadlessChromium(Process process, string profile, ClientWebSocket page)
    {
        _process = process;
        _profile = profile;
        _page = page;
    }

    /// <summary>On CI a missing browser is a failure.</summary>
    public static bool Required => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>The browser named by GLIMMER_CHROMIUM, else the first Chromium on the PATH; null when there is none.</summary>
    public static string? FindExecutable()
    {
        // An empty variable counts as unset. A set one is final: if its file is missing the answer
        // is null, with no fallback to the PATH.
        if (Environment.GetEnvironmentVariable(ExecutableSetting) is { Length: > 0 } named)
        {
            return File.Exists(named) ? named : null;
        }

        var folders = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        // The name outranks the folder: "chromium" in the last PATH folder wins over
        // "google-chrome" in the first.
        return new[] { "chromium", "chromium-browser", "google-chrome" }
            .SelectMany(name => folders.Select(folder => Path.Combine(folder, name)))
            .FirstOrDefault(File.Exists);
    }

    public static async Task<HeadlessChromium> StartAsync()
    {
        var executable = FindExecutable() ?? throw new InvalidOperationException("Chromium is required on CI but none was found (install chromium or set GLIMMER_CHROMIUM).");
        var profile = Directory.CreateTempSubdirectory("glimmer-chromium-").FullName;
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Port 0 lets the browser take a free port, and the profile of its own is where it writes
        // which one.
        foreach (var argument in new[] { "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync", "--user-data-dir=" + profile, "--remote-debugging-port=0", "about:blank" })
        {
            start.ArgumentList.Add(argument);
        }

        // Chromium refuses to run as root inside its sandbox.
        if (Environment.UserName == "root")
        {
            start.ArgumentList.Insert(0, "--no-sandbox");
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Chromium did not start.");
        // The output is discarded, but it must still be read: a full redirected pipe would block
        // the browser.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var port = await ReadDevToolsPort(profile, process);
            using var http = new HttpClient();
            var targets = await http.GetFromJsonAsync<JsonArray>($"http://127.0.0.1:{port}/json/list");
            // Targets can be of other types too, so the type is checked; finding no page throws
            // and ends in the catch below.
            var pageUrl = targets!.OfType<JsonObject>().First(t => (string?)t["type"] == "page")["webSocketDebuggerUrl"]!.GetValue<string>();
            var page = new ClientWebSocket();
            await page.ConnectAsync(new Uri(pageUrl), CancellationToken.None);
            return new HeadlessChromium(process, profile, page);
        }
        catch
        {
            // No instance reaches the caller on failure, so nobody else could end the process.
            process.Kill(entireProcessTree: true);
            throw;
        }
    }

    /// <summary>
    /// Completes when the browser answers the command, which does not mean the page has finished
    /// loading.
    /// </summary>
    public Task Navigate(Uri url) => Call("Page.navigate", new JsonObject { ["url"] = url.ToString() });

    /// <summary>The value of a script expression in the page (promises awaited).</summary>
    public async Task<JsonNode?> Evaluate(string expression)
    {
        var answer = await Call("Runtime.evaluate", new JsonObject { ["expression"] = expression, ["returnByValue"] = true, ["awaitPromise"] = true });
        // A script that throws still gets a successful protocol answer, so Call's own error check
        // does not catch it.
        if (answer["exceptionDetails"] is { } error)
        {
            throw new InvalidOperationException("The page's script failed: " + error.ToJsonString());
        }

        return answer["result"]?["value"];
    }

    /// <summary>
    /// The process must be gone before the profile is deleted, as it holds files open there.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _page.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
        try
        {
            Directory.Delete(_profile, recursive: true);
        }
        catch (IOException)
        {
            // A browser helper may still hold a file for a moment; the folder is in the temp folder anyway.
        }
    }

    private static async Task<int> ReadDevToolsPort(string profile, Process process)
    {
        var file = Path.Combine(profile, "DevToolsActivePort");
        var deadline = DateTime.UtcNow + s_patience;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"Chromium exited with {process.ExitCode} before it opened its DevTools port.");
            }

            // The file can exist before its content does, so an empty or unparsable first line
            // just means another poll.
            if (File.Exists(file) && (await File.ReadAllLinesAsync(file)) is [var port, ..] && int.TryParse(port, out var number))
            {
                return number;
            }

            await Task.Delay(50);
        }

        throw new TimeoutException("Chromium did not write " + file + ".");
    }

    /// <summary>
    /// Calls must not overlap: each reads the shared socket itself and drops messages whose id is
    /// not its own.
    /// </summary>
    private async Task<JsonObject> Call(string method, JsonObject parameters)
    {
        var id = ++_nextId;
        var request = new JsonObject { ["id"] = id, ["method"] = method, ["params"] = parameters };
        // One time limit covers the send and all receives, including the time a promise awaited by
        // Evaluate takes.
        using var timeout = new CancellationTokenSource(s_patience);
        await _page.SendAsync(Encoding.UTF8.GetBytes(request.ToJsonString()), WebSocketMessageType.Text, endOfMessage: true, timeout.Token);
        var buffer = new byte[64 * 1024];
        while (true)
        {
            // A message may span several receives; one of 150,000 bytes needs at least three with
            // this 65,536-byte buffer.
            var text = new StringBuilder();
            WebSocketReceiveResult received;
            do
            {
                received = await _page.ReceiveAsync(buffer, timeout.Token);
                text.Append(Encoding.UTF8.GetString(buffer, 0, received.Count));
            }
            while (!received.EndOfMessage);

            // Events arrive in between; only the answer carries the call's id.
            if (JsonNode.Parse(text.ToString()) is JsonObject message && (int?)message["id"] == id)
            {
                return message["error"] is { } error
                    ? throw new InvalidOperationException($"{method} failed: {error.ToJsonString()}")
                    : message["result"] as JsonObject ?? [];
            }
        }
    }
}
