using System.Diagnostics;
using System.Globalization;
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
        // A directory that cannot be written is said once, here; the store then reads what is
        // there and keeps this run in memory, and nothing else tries to write.
        bool writable = DataDirectory.IsWritable(dataDir);
        if (writable) Log.OpenFile(dataDir);
        // From here on TERM and INT close the game as the window's button does.
        using var signals = CloseSignals.Listen();
        if (!options.Headless && !DisplayCheck.IsUsable(out string noDisplay))
        {
            Log.Error("No window: " + noDisplay + " (run with --headless where there is no display)");
            Console.Error.WriteLine("No window can be opened: " + noDisplay + ". Use --headless where there is no display.");
            return 3;
        }
        if (!writable)
            Log.Error("The data directory " + dataDir + " cannot be written: the game starts with the progress found there " +
                "and saves nothing of this run");
        InstanceLock? instanceLock = null;
        if (writable)
        {
            // A second copy on the same data would save its own amounts over this one's progress,
            // and a lock that cannot be made cannot keep one out.
            switch (InstanceLock.Acquire(dataDir, out instanceLock, out string lockReason))
            {
                case InstanceLock.Outcome.Held:
                    Console.Error.WriteLine(InstanceLock.BusyMessage(dataDir));
                    return 4;
                case InstanceLock.Outcome.Unavailable:
                    Console.Error.WriteLine(InstanceLock.UnavailableMessage(dataDir, lockReason));
                    return 5;
            }
        }
        using var held = instanceLock;
        if (writable) StartJitProfile(dataDir);
        Log.Info("Zarvo desktop " + GameVersion.Number + " starting; data in " + dataDir);
        // The store opens beside the window; the host waits for it before the first scene.
        var store = Task.Run(() => OpenStore(dataDir, readOnly: !writable));
        int seed = options.Seed ?? Environment.TickCount;
        GameRandom.Seed(seed);
        // Sounds stay off the first frame's path: made (or read from the cache) on workers once it is
        // shown, or when first played; until then a sound is skipped and the music starts late.
        SoundLibrary.CacheDirectory = writable ? Path.Combine(dataDir, "cache", "sound") : null;
        SoundLibrary.RenderInBackground = true;
        Task? sounds = null;

        InputScript? script = null;
        if (options.InputScript != null)
        {
            try
            {
                script = InputScript.Load(options.InputScript);
                script.CheckOutputs(screenshots: !options.Headless);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error("Input script not loaded: " + e.Message);
                Console.Error.WriteLine(e.Message);
                store.Wait();
                Prefs.Close();
                return 2;
            }
        }

        RaylibWindow? window = null;
        RaylibRenderer? renderer = null;
        RaylibAudio? audio = null;
        RaylibInput? device = null;
        GameArea area = GameArea.Fit(options.WindowWidth, options.WindowHeight);
        double windowMs = 0, atlasMs = 0;
        // The host takes its backends when made, and the window's come later: relays sit between.
        // (Headless there is nothing to relay to, and no frame is built for drawing.)
        var relay = new InputRelay();
        Host host;
        if (!options.Headless)
        {
            var draw = new RenderRelay();
            var sound = new AudioRelay();
            var windowEvents = new WindowRelay();
            // Opening the window is mostly waiting on the display and GL: meanwhile workers bake the
            // art for the window's size (crisp at 1:1, half to twice the reference) and build the
            // first scene, shaping the texts it shows.
            float scale = Math.Clamp(MathF.Ceiling(area.Height / 1920f * 4f) / 4f, 0.5f, 2f);
            // Icon pictures are saved, not shown: they take the finest art whatever the window.
            if (DevCommand.RunsInWindow(options.Dev)) scale = 2f;
            var baking = Task.Run(() =>
            {
                var baked = AtlasBaker.Bake(scale);
                baked.BuildMipChain();
                return baked;
            });
            var planned = area;
            var building = Task.Run(() => BuildFirstScene(store, planned, seed, relay, draw, sound, windowEvents));
            try
            {
                window = RaylibWindow.Open(options.WindowWidth, options.WindowHeight, GameVersion.Title);
            }
            catch (Exception e)
            {
                Log.Error("No window: " + e.Message + " (run with --headless where there is no display)");
                Console.Error.WriteLine("No window could be opened: " + e.Message + ". Use --headless where there is no display.");
                try { building.GetAwaiter().GetResult().host?.Dispose(); }
                catch (Exception failed) { Log.Error("First scene not built: " + failed.Message); }
                Prefs.Close();
                return 3;
            }
            windowMs = started.Elapsed.TotalMilliseconds;
            area = window.Area;
            var atlas = baking.Result;
            atlasMs = atlas.BakeTime.TotalMilliseconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Atlas baked: {atlas.Width}x{atlas.Height} at scale {scale} in {atlasMs:F0} ms"));
            audio = RaylibAudio.Open();
            device = new RaylibInput(window);
            var built = building.GetAwaiter().GetResult();
            if (built.host == null)
            {
                window.Dispose();
                return StoreLocked(dataDir);
            }
            host = built.host;
            renderer = new RaylibRenderer(window, atlas, built.text);
            var counted = host;
            device.KeyPressed += k => { if (k == Key.F3) Zarvo.Tool.ShowFps.Toggle(counted.Scene); };
            draw.Target = renderer;
            sound.Target = audio.Ready ? audio : null;
            windowEvents.Target = window;
            // The window manager may not have given the size asked for.
            if (area.Width != planned.Width || area.Height != planned.Height) ((IWindowSink)host).Resize(area.Width, area.Height);
        }
        else
        {
            if (options.Screenshot != null) Log.Warning("--screenshot needs a window; no picture is saved in headless mode");
            var built = BuildFirstScene(store, area, seed, relay, null, null, null).host;
            if (built == null) return StoreLocked(dataDir);
            host = built;
        }
        using var hostScope = host;
        ScriptedInput? scripted = null;
        if (script != null)
        {
            scripted = new ScriptedInput(host, script, device);
            if (renderer != null) scripted.KeyDown += k => { if (k == Key.F3) Zarvo.Tool.ShowFps.Toggle(host.Scene); };
        }
        relay.Target = (IInputSource?)scripted ?? device;

        double sceneMs = started.Elapsed.TotalMilliseconds;

        var stats = new FrameStats(options.Frames > 0 ? options.Frames : 1 << 16);
        // The first line the game logs in a frame names what that frame did (only the main thread's).
        string? happening = null;
        int mainThread = Environment.CurrentManagedThreadId;
        Action<LogLevel, string>? noteEvent = options.Stats
            ? (_, line) => { if (happening == null && Environment.CurrentManagedThreadId == mainThread) happening = line; }
            : null;
        Log.AddListener(noteEvent);
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool reportedFirst = false;
        for (int frame = 1; !host.IsQuitRequested; frame++)
        {
            if (options.Frames > 0 && frame > options.Frames) break;
            if (signals.Asked)
            {
                Log.Info("Closing on " + signals.Name + ", as a closed window does");
                ((IWindowSink)host).CloseRequested();
                break;
            }
            if (renderer != null)
            {
                renderer.PendingScreenshot = scripted?.ScreenshotAt(frame);
                if (frame == options.Frames && options.Screenshot != null) renderer.PendingScreenshot = options.Screenshot;
            }
            else if (scripted?.ScreenshotAt(frame) is { } skipped)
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
            stats.Add(frameMs, renderer != null ? renderer.LastWorkSeconds * 1000 : frameMs, allocated, happening);
            happening = null;
            if (!reportedFirst)
            {
                reportedFirst = true;
                double total = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame after {total:F0} ms from process start (window {windowMs:F0} ms, atlas {atlasMs:F0} ms, scene ready {sceneMs:F0} ms)"));
                sounds = Task.Run(SoundLibrary.RenderAll);
            }
            if (scripted != null)
                foreach (string dump in scripted.DumpsAt(frame))
                    SceneDump.TryWrite(host, dump);
        }
        // The end of --frames quits the way a closed window does, so the same saves run.
        if (!host.IsQuitRequested) ((IWindowSink)host).CloseRequested();

        Log.RemoveListener(noteEvent);
        if (options.Stats)
        {
            Console.WriteLine(stats.Report(renderer != null));
            Console.WriteLine(MemoryReport(renderer?.Atlas.Pixels.Length ?? 0));
        }
        sounds?.Wait(TimeSpan.FromSeconds(10));
        audio?.Dispose();
        renderer?.Dispose();
        window?.Dispose();
        Prefs.Close();
        Log.Info("Zarvo desktop stopped");
        return DevCommand.RunsInWindow(options.Dev) ? Zarvo.Tool.IconShotScene.ExitCode(host) : 0;
    }

    /// <summary>
    /// The store, the host and the first scene, with the text shaping its labels need done, so the
    /// first frame only makes textures. Off the main thread while the window opens: until it returns
    /// nothing else shapes text. No host when the store could not be opened (locked by another program).
    /// </summary>
    (Host? host, TextRasterizer text) BuildFirstScene(Task<bool> store, GameArea area, int seed, IInputSource input,
        IRenderBackend? draw, IAudioBackend? sound, IWindowEvents? windowEvents)
    {
        // The promotion address reads design data: the first JSON use, kept off the window's thread.
        Zarvo.Promo.ZarvoData.Configure(options.PromoUrl);
        // Headless measures text with the same shaping as the window, so layouts match.
        var text = new TextRasterizer(FontSet.Shared);
        // While the store opens: the shaping and drawing code's first run, on texts the screens show.
        if (draw != null) text.Render(new TextKey("مرحله ۲۶ 12:34", 44, true, 0xFFFFFF, TextAlign.Right, 0));
        if (!store.Result) return (null, text);
        var host = new Host(new HostOptions
        {
            InputSource = input,
            ScreenWidth = area.Width,
            ScreenHeight = area.Height,
            Backend = draw,
            Audio = sound,
            WindowEvents = windowEvents,
            TextMeasurer = new ShapedTextMeasurer(text),
            Seed = seed,
        });
        if (DevCommand.RunsInWindow(options.Dev)) host.LoadFirstScene(Zarvo.Tool.IconShotScene.Build);
        else if (options.Gallery) host.LoadFirstScene(GalleryScene.Build);
        else host.LoadFirstScene(Zarvo.Scene.GameScene.Build);
        if (options.BottleLevel > 0 && !options.Gallery)
        {
            var entry = host.Scene.FindObjectOfType<Zarvo.Bottles.BottleDirectPlay>(true);
            if (entry != null) entry.PlayOnStart(options.BottleLevel);
            else Log.Error("--bottle: the scene has no bottle board");
        }
        if (draw != null)
        {
            float uiScale = Math.Min(area.Width / 1080f, area.Height / 1920f);
            foreach (var label in host.Scene.FindObjectsOfType<TextLabel>())
                RaylibRenderer.WarmLabel(text, label, uiScale);
        }
        return (host, text);
    }

    // False when another process keeps the store locked so that it cannot even be read (said already).
    static bool OpenStore(string dataDir, bool readOnly)
    {
        try
        {
            Prefs.Open(dataDir, readOnly: readOnly);
            return true;
        }
        catch (PrefsBusyException)
        {
            return false;
        }
    }

    static int StoreLocked(string dataDir)
    {
        Console.Error.WriteLine("The game's data in " + dataDir + " is locked by another program. Close it and start again.");
        return 4;
    }

    // What the process holds at the end of the run: all of it, and the managed part by kind.
    static string MemoryReport(long atlasBytes)
    {
        // Only what is still referenced counts: garbage waiting for a full collection is not held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gc = GC.GetGCMemoryInfo();
        var gens = gc.GenerationInfo;
        double mb(long b) => b / (1024.0 * 1024.0);
        long large = gens.Length > 3 ? gens[3].SizeAfterBytes : 0;
        long live = gc.HeapSizeBytes - gc.FragmentedBytes;
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: resident {mb(Environment.WorkingSet):F1} MB; managed objects {mb(live):F1} MB (atlas pixels {mb(atlasBytes):F1} MB, sound samples {mb(SoundLibrary.RenderedBytes):F1} MB), heap {mb(gc.HeapSizeBytes):F1} MB of which {mb(gc.FragmentedBytes):F1} MB free (large objects {mb(large):F1} MB), GC committed {mb(gc.TotalCommittedBytes):F1} MB");
    }

    // Methods compiled during start-up are recorded, and on later runs compiled ahead on another
    // core while this one opens the window. A data directory we cannot write just goes without.
    static void StartJitProfile(string dataDir)
    {
        try
        {
            string dir = Path.Combine(dataDir, "cache");
            OwnerOnly.CreateDirectory(dir);
            OwnerOnly.CreateFile(Path.Combine(dir, "startup.jitprofile"));
            System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    sealed class InputRelay : IInputSource
    {
        public IInputSource? Target;
        public void Poll(IInputSink sink) => Target?.Poll(sink);
    }

    sealed class RenderRelay : IRenderBackend, IOffscreenBackend
    {
        public IRenderBackend? Target;
        public void Render(RenderFrame frame) => Target?.Render(frame);
        public bool RenderOffscreen(RenderFrame frame) => Target is IOffscreenBackend o && o.RenderOffscreen(frame);
    }

    sealed class AudioRelay : IAudioBackend
    {
        public IAudioBackend? Target;
        public void Sync(ReadOnlySpan<AudioChannel> channels, AudioMixer mixer) => Target?.Sync(channels, mixer);
    }

    sealed class WindowRelay : IWindowEvents
    {
        public IWindowEvents? Target;
        public void Poll(IWindowSink sink) => Target?.Poll(sink);
    }
}
