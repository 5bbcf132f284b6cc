using System.Diagnostics;
using Zarvo.Content.Synth;
using Zarvo.Desktop.Art;
using Zarvo.Desktop.Audio;
using Zarvo.Desktop.Gallery;
using Zarvo.Desktop.Input;
using Zarvo.Desktop.Rendering;
using Zarvo.Desktop.Text;
using Zarvo.Desktop.Tools;
using Zarvo.Desktop.Window;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Desktop;

/// <summary>
/// Start-up and the frame loop: data directory, log and store first, then the window, art and text,
/// then the host with the first scene; frames until the player closes the window or --frames ends
/// the run the same way.
/// </summary>
public sealed class DesktopApp
{
    readonly LaunchOptions options;

    public DesktopApp(LaunchOptions options) => this.options = options;

    public int Run()
    {
        var started = Stopwatch.StartNew();
        string dataDir = DataDirectory.Path = DataDirectory.Resolve(options.DataDirectory);
        Log.OpenFile(dataDir);
        // A second copy on the same data would save its own amounts over this one's progress.
        if (!InstanceLock.TryAcquire(dataDir, out var instanceLock))
        {
            Console.Error.WriteLine(InstanceLock.BusyMessage(dataDir));
            return 4;
        }
        using var held = instanceLock;
        Log.Info("Zarvo desktop starting; data in " + dataDir);
        // The store opens beside the window; the host waits for it before the first scene.
        var store = Task.Run(() => Prefs.Open(dataDir));
        int seed = options.Seed ?? Environment.TickCount;
        GameRandom.Seed(seed);
        // Sounds render on workers while the window opens and the art bakes; the long music first.
        var music = Task.Run(() => SoundLibrary.Render("Audio", 0));
        var sounds = Task.Run(SoundLibrary.RenderAll);

        InputScript script = null;
        if (options.InputScript != null)
        {
            try { script = InputScript.Load(options.InputScript); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error("Input script not loaded: " + e.Message);
                Console.Error.WriteLine(e.Message);
                store.Wait();
                Prefs.Close();
                return 2;
            }
        }

        RaylibWindow window = null;
        RaylibRenderer renderer = null;
        RaylibAudio audio = null;
        RaylibInput device = null;
        GameArea area = GameArea.Fit(options.WindowWidth, options.WindowHeight);
        double windowMs = 0, atlasMs = 0;
        // Headless measures text with the same shaping as the window, so layouts match.
        var rasterizer = new TextRasterizer(FontSet.Shared);
        if (!options.Headless)
        {
            // Opening the window is mostly waiting on the display and GL; bake the art and warm the
            // text engine meanwhile. Bake for the window's size (crisp at 1:1), half to twice the reference.
            float scale = Math.Clamp(MathF.Ceiling(area.Height / 1920f * 4f) / 4f, 0.5f, 2f);
            var baking = Task.Run(() =>
            {
                var baked = AtlasBaker.Bake(scale);
                baked.BuildMipChain();
                return baked;
            });
            var warming = Task.Run(() => new TextRasterizer(FontSet.Shared).Render(new TextKey("مرحله ۲۶ 12:34", 44, true, 0xFFFFFF, TextAlign.Right, 0)));
            try
            {
                window = RaylibWindow.Open(options.WindowWidth, options.WindowHeight, "Zarvo");
            }
            catch (Exception e)
            {
                Log.Error("No window: " + e.Message + " (run with --headless where there is no display)");
                Console.Error.WriteLine("No window could be opened: " + e.Message + ". Use --headless where there is no display.");
                store.Wait();
                Prefs.Close();
                return 3;
            }
            windowMs = started.Elapsed.TotalMilliseconds;
            area = window.Area;
            var atlas = baking.Result;
            atlasMs = atlas.BakeTime.TotalMilliseconds;
            Log.Info($"Atlas baked: {atlas.Width}x{atlas.Height} at scale {scale} in {atlasMs:F0} ms");
            warming.Wait();
            renderer = new RaylibRenderer(window, atlas, rasterizer);
            audio = RaylibAudio.Open();
            device = new RaylibInput(window);
            device.KeyPressed += k => { if (k == Key.F3) renderer.ShowFps = !renderer.ShowFps; };
        }
        else if (options.Screenshot != null)
        {
            Log.Warning("--screenshot needs a window; no picture is saved in headless mode");
        }

        store.Wait();
        // The host takes its input source when made; the script needs the host, so a relay sits between.
        var relay = new InputRelay();
        var hostOptions = new HostOptions
        {
            InputSource = relay,
            ScreenWidth = area.Width,
            ScreenHeight = area.Height,
            Backend = renderer,
            Audio = audio != null && audio.Ready ? audio : null,
            WindowEvents = window,
            TextMeasurer = new ShapedTextMeasurer(rasterizer),
            Seed = seed,
        };
        using var host = new Host(hostOptions);
        ScriptedInput scripted = null;
        if (script != null)
        {
            scripted = new ScriptedInput(host, script, device);
            if (renderer != null) scripted.KeyDown += k => { if (k == Key.F3) renderer.ShowFps = !renderer.ShowFps; };
        }
        relay.Target = (IInputSource)scripted ?? device;

        if (options.Gallery) host.LoadFirstScene(GalleryScene.Build);
        else host.LoadFirstScene(Zarvo.Scene.GameScene.Build);
        double sceneMs = started.Elapsed.TotalMilliseconds;

        var stats = new FrameStats(options.Frames > 0 ? options.Frames : 1 << 16);
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool reportedFirst = false;
        for (int frame = 1; !host.IsQuitRequested; frame++)
        {
            if (options.Frames > 0 && frame > options.Frames) break;
            if (renderer != null)
            {
                renderer.PendingScreenshot = scripted?.ScreenshotAt(frame);
                if (frame == options.Frames && options.Screenshot != null) renderer.PendingScreenshot = options.Screenshot;
            }
            else if (scripted?.ScreenshotAt(frame) is string skipped)
            {
                Log.Warning("Input script screenshot " + skipped + " skipped: there is no window in headless mode");
            }
            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FixedDt > 0 ? options.FixedDt : frame == 1 ? 1f / 60f : (float)Math.Min(now - last, 0.25);
            last = now;
            renderer?.MarkFrameStart();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(dt);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double frameMs = (clock.Elapsed.TotalSeconds - now) * 1000;
            stats.Add(frameMs, renderer != null ? renderer.LastWorkSeconds * 1000 : frameMs, allocated);
            if (!reportedFirst)
            {
                reportedFirst = true;
                double total = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Info($"First frame after {total:F0} ms from process start (window {windowMs:F0} ms, atlas {atlasMs:F0} ms, scene ready {sceneMs:F0} ms)");
            }
            if (scripted != null)
                foreach (string dump in scripted.DumpsAt(frame))
                    SceneDump.Write(host, dump);
        }
        // The end of --frames quits the way a closed window does, so the same saves run.
        if (!host.IsQuitRequested) ((IWindowSink)host).CloseRequested();

        if (options.Stats) Console.WriteLine(stats.Report(renderer != null));
        Task.WaitAll(new[] { music, sounds }, TimeSpan.FromSeconds(10));
        audio?.Dispose();
        renderer?.Dispose();
        window?.Dispose();
        Prefs.Close();
        Log.Info("Zarvo desktop stopped");
        return 0;
    }

    sealed class InputRelay : IInputSource
    {
        public IInputSource Target;
        public void Poll(IInputSink sink) => Target?.Poll(sink);
    }
}
