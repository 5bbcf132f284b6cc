namespace Zarvo.PromoServer.Tests.Support;

/// <summary>
/// A test that drives Debian's Chromium. Skipped, saying why, where it is not installed; with CI
/// set it always runs (and fails when the browser is missing).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (!File.Exists(Browser.ExecutablePath) && !PostgresSetting.InCi)
            Skip = "Browser test skipped: " + Browser.ExecutablePath + " is missing. Install it with `apt-get install chromium` " +
                   "(.ci/run does), or set CI to make it run.";
    }
}
