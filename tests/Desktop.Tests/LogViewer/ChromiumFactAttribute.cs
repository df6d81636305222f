namespace Quillmoor.Desktop.Tests.LogViewer;

/// <summary>
/// A test that needs headless Chromium: skipped with the reason when none is installed, except on CI (CI=true),
/// where a missing browser fails the test instead.
/// </summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.FindExecutable() is null && !HeadlessChromium.Required)
        {
            Skip = "Chromium is not installed (apt-get install chromium, or name it in GLIMMER_CHROMIUM); CI installs it.";
        }
    }
}
