using Microsoft.Playwright;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>
/// Playwright on the system's Chromium (no browser is downloaded); headless, and without the
/// sandbox, which Chromium cannot start as root.
/// </summary>
public sealed class Browser : IAsyncDisposable
{
    public const string ExecutablePath = "/usr/bin/chromium";

    readonly IPlaywright playwright;

    public IBrowser Chromium { get; }

    Browser(IPlaywright playwright, IBrowser chromium)
    {
        this.playwright = playwright;
        Chromium = chromium;
    }

    public static async Task<Browser> LaunchAsync()
    {
        Assert.True(File.Exists(ExecutablePath), ExecutablePath + " is missing: apt-get install chromium");
        var playwright = await Playwright.CreateAsync();
        var chromium = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ExecutablePath,
            Headless = true,
            Args = ["--no-sandbox", "--disable-dev-shm-usage", "--disable-gpu"],
        });
        return new Browser(playwright, chromium);
    }

    /// <summary>A fresh profile (no cookies) at the given window size.</summary>
    public async Task<IBrowserContext> NewContextAsync(int width, int height, float scale = 1)
    {
        var context = await Chromium.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = width, Height = height },
            DeviceScaleFactor = scale,
            Locale = "fa-IR",
        });
        // A hang guard, not a timing: a machine busy with the rest of the suite can take far longer than 30 s.
        context.SetDefaultTimeout(120_000);
        context.SetDefaultNavigationTimeout(120_000);
        return context;
    }

    /// <summary>Where screenshots go: beside the test assembly, kept after the run for a person to look at.</summary>
    public static string ShotPath(string name)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    public async ValueTask DisposeAsync()
    {
        await Chromium.DisposeAsync();
        playwright.Dispose();
    }
}
