using System.Collections;
using System.Diagnostics;
using Zarvo.Engine;
using Zarvo.Promo;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>
/// The game's side: a headless engine host whose routines run the real promotion client against
/// <paramref name="mainUrl"/>. The log is captured; an error line fails the test on dispose unless
/// the test declared it with <see cref="ExpectError"/>.
/// </summary>
public sealed class ClientHost : IDisposable
{
    public sealed class Owner : Component { }

    public const float Frame = 1f / 60f;

    readonly Host host;
    readonly LogGuard guard = new();
    Owner owner = null!;

    public LogCapture Log { get; }

    public ClientHost(string? mainUrl, TimeSpan? timeout = null)
    {
        Engine.Log.WriteToConsole = false;
        Log = Engine.Log.Capture();
        ZarvoData.Configure(mainUrl);
        ZarvoData.Timeout = timeout ?? TimeSpan.FromSeconds(10);
        host = new Host(new HostOptions { ScreenWidth = 200, ScreenHeight = 200 });
        host.LoadFirstScene(_ => owner = new GameObject("promo").AddComponent<Owner>());
        host.Step(Frame);
    }

    public Routine Start(IEnumerator routine) => owner.StartRoutine(routine);

    public void Step(int frames = 1) => host.Step(frames, Frame);

    /// <summary>Steps frames until the routine ends (a hang guard, not a timing: 20 s of wall time at most).</summary>
    public void Run(IEnumerator routine)
    {
        var r = Start(routine);
        var clock = Stopwatch.StartNew();
        while (!r.IsDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "routine still running after 20 s");
            host.Step(Frame);
            if (!r.IsDone) Thread.Sleep(1);
        }
    }

    /// <summary>Declares an error line (containing <paramref name="part"/>) that this test expects.</summary>
    public void ExpectError(string part) => guard.ExpectError(part);

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Lines(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose()
    {
        host.Dispose();
        Log.Dispose();
        guard.Dispose();
    }
}
