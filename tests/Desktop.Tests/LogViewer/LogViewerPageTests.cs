/*
 * Drives the log viewer page in a headless Chromium and reads the result back from its document.
 * Lines logged before the page opens must arrive as history, and one logged once the status is
 * "live" must arrive over the open stream. The filter is then changed by setting a control's value
 * and dispatching its event by hand, since setting a value from script raises none.
 */
namespace Quillmoor.Desktop.Tests.LogViewer;

public sealed class LogViewerPageTests
{
    /// <summary>
    /// Gives the message texts of the lines not marked hidden, in page order.
    /// </summary>
    private const string VisibleMessages = "[...document.querySelectorAll('#lines .line:not(.hidden) .msg')].map(e => e.textContent)";

    [ChromiumFact]
    public async Task The_page_in_Chromium_shows_the_history_then_live_lines_and_filters_them()
    {
        await using var viewer = await ViewerWorld.StartAsync();
        var log = viewer.World.Log;
        log.Log("history: the menu opened");
        log.Warning("history: the backend is slow");
        await using var browser = await viewer.Pump(HeadlessChromium.StartAsync());

        await viewer.Pump(browser.Navigate(viewer.Viewer.PageUrl));
        await WaitFor(viewer, browser, "document.getElementById('status')?.textContent === 'live'");
        await WaitFor(viewer, browser, $"{VisibleMessages}.includes('history: the backend is slow')");
        log.Error("live: a snowball went missing");
        await WaitFor(viewer, browser, $"{VisibleMessages}.includes('live: a snowball went missing')");

        Assert.Equal("error", (string?)await browser.Evaluate("[...document.querySelectorAll('#lines .line')].pop().querySelector('.tag').textContent"));
        await browser.Evaluate("(() => { const f = document.getElementById('filter'); f.value = 'SNOWBALL'; f.dispatchEvent(new Event('input')); })()");
        // The filter is typed in capitals and the line is in small letters, so this also proves
        // that case is ignored.
        Assert.Equal("[\"live: a snowball went missing\"]", (await browser.Evaluate($"JSON.stringify({VisibleMessages})"))?.ToString());

        // Two lines match "history". Unticking level 3, the plain log level, hides the menu line
        // and leaves the warning.
        await browser.Evaluate("(() => { const f = document.getElementById('filter'); f.value = 'history'; f.dispatchEvent(new Event('input')); const box = document.querySelector('.level[value=\"3\"]'); box.checked = false; box.dispatchEvent(new Event('change')); })()");
        Assert.Equal("[\"history: the backend is slow\"]", (await browser.Evaluate($"JSON.stringify({VisibleMessages})"))?.ToString());
    }

    private static async Task WaitFor(ViewerWorld viewer, HeadlessChromium browser, string condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        // The double negation turns the condition into a plain true or false; a missing value
        // counts as not yet.
        while (await viewer.Pump(browser.Evaluate($"!!({condition})")) is not { } value || !value.GetValue<bool>())
        {
            Assert.True(DateTime.UtcNow < deadline, "The page never showed: " + condition);
            viewer.World.Step(1f / 60f);
            await Task.Delay(20);
        }
    }
}
