using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Support;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// A headless game for tests: a host with a 1080 x 1920 screen, an in-memory store, a fresh data
/// directory (analytics.jsonl lands there), the log captured from before the build, and helpers to
/// step frames and find or click objects. <see cref="Real"/> builds the game's own scene; the
/// constructor takes any small build. Use inside the "Scene" collection.
/// Disposing it fails the test when the game logged an error the test did not declare with
/// <see cref="ExpectError"/>, or never logged one it did.
/// </summary>
public sealed class TestGame : IDisposable
{
    readonly LogGuard guard;

    public Host Host { get; }
    public LogCapture Log { get; }
    public string DataDirectory { get; }
    public AnalyticsFile Analytics { get; }
    public Scene Scene => Host.Scene;
    public GameTime Time => Host.Time;

    /// <summary>The standard frame time of the helpers (60 frames a second).</summary>
    public const float Frame = 1f / 60f;

    /// <summary>The game's real scene.</summary>
    public static TestGame Real(int width = 1080, int height = 1920) => new(Zarvo.Scene.GameScene.Build, width, height);

    /// <summary>A game whose first scene is <paramref name="build"/> (nothing when null).</summary>
    public TestGame(Action<Scene>? build = null, int width = 1080, int height = 1920)
    {
        guard = new LogGuard();
        Engine.Log.WriteToConsole = false;
        DataDirectory = Path.Combine(Path.GetTempPath(), "zarvo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Prefs.OpenInMemory();
        Analytics = new AnalyticsFile(DataDirectory);
        Zarvo.Core.Analytics.Service = Analytics;
        Log = Engine.Log.Capture();
        Host = new Host(new HostOptions { ScreenWidth = width, ScreenHeight = height, DataDirectory = DataDirectory });
        Host.LoadFirstScene(build ?? (_ => { }));
    }

    public void Step(int frames = 1, float dt = Frame) => Host.Step(frames, dt);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float dt = Frame) => Host.StepSeconds(seconds, dt);

    /// <summary>The object at <paramref name="nameOrPath"/>, or null when the scene has none.</summary>
    public GameObject? Find(string nameOrPath) => Host.Scene.Find(nameOrPath);

    /// <summary>The object at <paramref name="nameOrPath"/>; fails the test when the scene has none.</summary>
    public GameObject Get(string nameOrPath) => Host.Scene.Get(nameOrPath);

    /// <summary>The <typeparamref name="T"/> on the object at <paramref name="nameOrPath"/>; fails the test when either is missing.</summary>
    public T Find<T>(string nameOrPath) where T : class => Get(nameOrPath).Require<T>();

    /// <summary>Presses and releases the pointer on an active object; false when there is none.</summary>
    public bool Click(string nameOrPath) => Host.ClickObject(nameOrPath);

    /// <summary>
    /// Declares an error this test provokes on purpose: failure lines containing <paramref name="part"/>
    /// pass, and at least one must be logged before the game is disposed.
    /// </summary>
    public void ExpectError(string part) => guard.ExpectError(part);

    /// <summary>Lines logged as errors (hook failures included).</summary>
    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>The analytics file's lines, in order.</summary>
    public string[] AnalyticsLines() =>
        File.Exists(Analytics.FilePath) ? File.ReadAllLines(Analytics.FilePath) : Array.Empty<string>();

    /// <summary>Makes an object with one component under <paramref name="parent"/> (a root when null).</summary>
    public static T Make<T>(string name, Transform? parent = null) where T : Component, new() =>
        new GameObject(name, parent).AddComponent<T>();

    public void Dispose()
    {
        try
        {
            Log.Dispose();
            Host.Dispose();
            Prefs.Close();
            try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        finally
        {
            guard.Dispose();
        }
    }
}
