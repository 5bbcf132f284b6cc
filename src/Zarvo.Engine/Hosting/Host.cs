using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Zarvo.Engine;

/// <summary>
/// Owns time, input, the screen, audio and the scene, and runs frames. Headless (no backend) a test
/// steps it with exact frame times; with a backend, <see cref="Run"/> is the game loop.
/// One frame: input and window events (interface presses and clicks included) - fixed steps - OnUpdate -
/// routines - OnLateUpdate - audio - draw - end-of-frame routines - deferred destroys and scene reload.
/// </summary>
public sealed class Host : IDisposable, IWindowSink
{
    readonly Action<Scene> noBuild = _ => { };
    Action<Scene>? firstSceneBuild;
    bool inFrame, reloadPending, quitRaised, paused, focused = true, openedLog, disposed;

    /// <summary>
    /// The host that was last made, loaded, stepped or sent an app event; none once it is disposed.
    /// Static helpers, and the game's static slots through <see cref="ServiceRegistry.Current"/>, reach their game through it.
    /// </summary>
    public static Host? Current { get; private set; }

    public Host(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Time = new GameTime();
        Screen = new Screen(Options.ScreenWidth, Options.ScreenHeight);
        Input = new Input();
        Random = new Random(Options.Seed);
        Routines = new RoutineRunner(this);
        Renderer = Options.Backend;
        AudioBackend = Options.Audio ?? Options.Backend as IAudioBackend;
        Offscreen = Options.Offscreen ?? Options.Backend as IOffscreenBackend;
        InputSource = Options.InputSource ?? Options.Backend as IInputSource;
        WindowEvents = Options.WindowEvents ?? Options.Backend as IWindowEvents;
        TextMeasurer = Options.TextMeasurer ?? Options.Backend as ITextMeasurer ?? new EstimatedTextMeasurer();
        Audio = new AudioSystem(this, Options.AudioChannels);
        Frame = new RenderFrame(this);
        OffscreenFrame = new RenderFrame(this);
        Services = new ServiceRegistry(this);
        ServiceRegistry.ClearDetached();
        if (!string.IsNullOrEmpty(Options.DataDirectory))
        {
            Log.OpenFile(Options.DataDirectory);
            openedLog = true;
        }
        Scene = new Scene(this, "Main");
        Scene.Active = Scene;
        Current = this;
    }

    public HostOptions Options { get; }
    public GameTime Time { get; }
    public Input Input { get; }
    public Screen Screen { get; }
    public Scene Scene { get; private set; }
    public AudioSystem Audio { get; }
    public Random Random { get; }
    /// <summary>Null headless; likewise the other backends.</summary>
    public IRenderBackend? Renderer { get; }
    public IAudioBackend? AudioBackend { get; }
    /// <summary>Null when nothing can draw off-screen (headless).</summary>
    public IOffscreenBackend? Offscreen { get; }
    public IInputSource? InputSource { get; }
    public IWindowEvents? WindowEvents { get; }
    public ITextMeasurer TextMeasurer { get; }

    bool leftToRight;
    string? defaultFont;

    /// <summary>
    /// The interface reads left to right: every canvas lays out mirrored (anchors, pivots and x
    /// positions flipped), text alignments swap sides, horizontal fills start from the other end and
    /// texts take a left-to-right base direction. Off (right to left) is what the builders describe.
    /// </summary>
    public bool LeftToRight
    {
        get => leftToRight;
        set { if (value != leftToRight) { leftToRight = value; TextVersion++; Screen.Invalidate(); } }
    }

    /// <summary>Font id of texts that name none; null is the backend's own default.</summary>
    public string? DefaultFont
    {
        get => defaultFont;
        set { if (value != defaultFont) { defaultFont = value; TextVersion++; } }
    }

    /// <summary>Changes with <see cref="LeftToRight"/> and <see cref="DefaultFont"/>, so fitted sizes are worked out again.</summary>
    public int TextVersion { get; private set; }
    /// <summary>The draw lists of the last frame (filled headless too).</summary>
    public RenderFrame Frame { get; }
    /// <summary>The draw list of the last off-screen render (<see cref="Camera.Render"/>).</summary>
    internal RenderFrame OffscreenFrame { get; }
    /// <summary>This game's services, pages and shared callbacks; emptied when the host is disposed.</summary>
    public ServiceRegistry Services { get; }
    public bool IsQuitRequested { get; private set; }
    public bool IsPaused => paused;
    public bool IsFocused => focused;
    internal RoutineRunner Routines { get; }
    internal bool InEndOfFrame { get; private set; }
    /// <summary>Running routines across the scene.</summary>
    public int RoutineCount => Routines.Count;

    // ---- scenes ----

    /// <summary>
    /// Builds the first scene with <paramref name="build"/> (hooks run once it has returned) into
    /// <see cref="Scene"/>. Objects made before it stay; a second call replaces the build and reloads.
    /// </summary>
    public Scene LoadFirstScene(Action<Scene>? build)
    {
        bool again = firstSceneBuild != null;
        firstSceneBuild = build ?? noBuild;
        Scene.Active = Scene;
        Current = this;
        if (again) ReloadFirstScene();
        else BuildFirst();
        return Scene;
    }

    /// <summary>
    /// Destroys every object not kept by DontDestroyOnLoad and runs the first scene's build again.
    /// Inside a frame it happens at the end of that frame.
    /// </summary>
    public void ReloadFirstScene()
    {
        if (firstSceneBuild == null) { Log.Error("ReloadFirstScene: no first scene was loaded"); return; }
        if (inFrame) { reloadPending = true; return; }
        DoReload();
    }

    void DoReload()
    {
        reloadPending = false;
        Scene.DestroyAllButKept();
        Services.ForgetDestroyed();
        BuildFirst();
    }

    void BuildFirst()
    {
        var scene = Scene;
        var build = firstSceneBuild ?? noBuild;
        scene.Build(() =>
        {
            try { build(scene); }
            catch (Exception e) { ReportFailure("scene build", e); }
        });
        scene.LoadCount++;
    }

    // ---- frames ----

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (disposed) throw new ObjectDisposedException(nameof(Host));
        if (inFrame) { Log.Error("Host.Step called from inside a frame; ignored"); return; }
        inFrame = true;
        Scene.Active = Scene;
        Current = this;
        var scene = Scene;
        try
        {
            Time.BeginFrame(dt);

            // 1. input and window events
            if (WindowEvents != null)
            {
                try { WindowEvents.Poll(this); }
                catch (Exception e) { ReportFailure("window events", e); }
            }
            if (InputSource != null)
            {
                try { InputSource.Poll(Input.Sink); }
                catch (Exception e) { ReportFailure("input source", e); }
            }
            Input.BeginFrame(scene.UI);

            // 2. fixed steps
            scene.RunStarts();
            while (Time.NextFixedStep())
            {
                Time.EnterFixed(true);
                RunPass(scene.FixedUpdaters, Component.Hook.FixedStep);
                Time.EnterFixed(false);
            }

            // 3. update, then routines
            scene.RunStarts();
            RunPass(scene.Updaters, Component.Hook.Update);
            Routines.RunFramePass();

            // 4. late update
            RunPass(scene.LateUpdaters, Component.Hook.LateUpdate);

            // 5. draw, then end-of-frame routines
            Audio.Update(Time.UnscaledDeltaTime);
            Frame.Build(scene);
            if (Renderer != null)
            {
                try { Renderer.Render(Frame); }
                catch (Exception e) { ReportFailure("renderer", e); }
            }
            InEndOfFrame = true;
            Routines.RunEndOfFramePass();
            InEndOfFrame = false;

            scene.FlushDestroys();
        }
        finally
        {
            InEndOfFrame = false;
            Time.EnterFixed(false);
            inFrame = false;
        }
        if (reloadPending) DoReload();
        if (IsQuitRequested && !quitRaised) RaiseQuit();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps enough frames of <paramref name="dt"/> to cover <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds, float dt)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    static void RunPass(ComponentList list, Component.Hook hook)
    {
        list.Compact();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.enabledActive || !c.started) continue;
            c.Call(hook);
        }
    }

    /// <summary>The desktop loop: frames timed by a stopwatch until a quit (window close or <see cref="Quit"/>).</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!IsQuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Min(now - last, Options.MaxFrameTime);
            last = now;
            Step(dt);
        }
        if (!quitRaised) RaiseQuit();
    }

    /// <summary>Ends the game: OnAppQuit runs at the end of the current frame (at once outside a frame) and <see cref="Run"/> returns.</summary>
    public void Quit()
    {
        IsQuitRequested = true;
        if (!inFrame && !quitRaised) RaiseQuit();
    }

    // ---- app events ----

    public void RaisePause(bool pause)
    {
        paused = pause;
        Broadcast(pause ? Component.Hook.Pause : Component.Hook.Resume);
    }

    public void RaiseFocus(bool focus)
    {
        focused = focus;
        if (!focus) Input.ReleaseAll();
        Broadcast(focus ? Component.Hook.Focus : Component.Hook.Unfocus);
    }

    /// <summary>OnAppQuit to every enabled component, once.</summary>
    public void RaiseQuit()
    {
        IsQuitRequested = true;
        if (quitRaised) return;
        quitRaised = true;
        Broadcast(Component.Hook.Quit);
    }

    void Broadcast(Component.Hook hook)
    {
        // The listeners' statics must reach this game, whichever host ran last.
        if (!disposed)
        {
            Scene.Active = Scene;
            Current = this;
        }
        var list = Scene.AppListeners;
        if (!inFrame) list.Compact();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.enabledActive) continue;
            c.Call(hook);
        }
    }

    void IWindowSink.Focus(bool f) { if (f != focused) RaiseFocus(f); }
    void IWindowSink.Pause(bool p) { if (p != paused) RaisePause(p); }
    void IWindowSink.CloseRequested() => RaiseQuit();
    void IWindowSink.Resize(int width, int height) => Resize(width, height);

    public void Resize(int width, int height) => Screen.Resize(width, height);

    // ---- pointer and key helpers (take effect at the start of the next frame) ----

    public void PointerPress(Vector2 screen) => Input.Sink.PointerDown(screen);
    public void PointerMove(Vector2 screen) => Input.Sink.PointerMove(screen);
    public void PointerRelease(Vector2 screen) => Input.Sink.PointerUp(screen);
    public void PointerRelease() => Input.Sink.PointerUp(Input.PointerPosition);
    public void PressWorld(Vector2 world) => PointerPress(WorldToScreen(world));
    public void MoveWorld(Vector2 world) => PointerMove(WorldToScreen(world));
    public void ReleaseWorld(Vector2 world) => PointerRelease(WorldToScreen(world));
    public void KeyDown(Key key) => Input.Sink.KeyDown(key);
    public void KeyUp(Key key) => Input.Sink.KeyUp(key);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Click(Vector2 screen)
    {
        PointerPress(screen);
        Step(Options.HelperFrameTime);
        PointerRelease(screen);
        Step(Options.HelperFrameTime);
    }

    public void ClickWorld(Vector2 world) => Click(WorldToScreen(world));

    /// <summary>Press, then one frame per move point, then release at the last point.</summary>
    public void Drag(Vector2 fromScreen, Vector2 toScreen, int frames = 10)
    {
        PointerPress(fromScreen);
        Step(Options.HelperFrameTime);
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(fromScreen, toScreen, (float)i / frames));
            Step(Options.HelperFrameTime);
        }
        PointerRelease(toScreen);
        Step(Options.HelperFrameTime);
    }

    /// <summary>
    /// Clicks the centre of an active object found by name or path (its screen rect for interface objects,
    /// its position through the main camera otherwise). False, with a log line, when there is none.
    /// </summary>
    public bool ClickObject(string nameOrPath)
    {
        var go = Scene.Find(nameOrPath);
        if (go == null) { Log.Warning("ClickObject: no active object '" + nameOrPath + "'"); return false; }
        Click(ScreenPointOf(go));
        return true;
    }

    /// <summary>Where an object shows on screen: its rect centre for interface objects, else its position.</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) return rt.GetScreenRect().Center;
        var p = go.Transform.Position;
        return WorldToScreen(new Vector2(p.X, p.Y));
    }

    /// <summary>Key down for one frame, then up for one frame.</summary>
    public void KeyPress(Key key)
    {
        KeyDown(key);
        Step(Options.HelperFrameTime);
        KeyUp(key);
        Step(Options.HelperFrameTime);
    }

    Vector2 WorldToScreen(Vector2 world)
    {
        var cam = Camera.FindMain(Scene);
        if (cam == null) { Log.Warning("No main camera: world point used as a screen point"); return world; }
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    // ---- failures ----

    internal void ReportFailure(string what, Exception e)
    {
        Log.Error(what + " failed: " + e);
        if (Options.RethrowFailures) ExceptionDispatchInfo.Capture(e).Throw();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Routines.StopAll();
        Audio.StopAll();
        if (Scene.Active == Scene) Scene.Active = null;
        if (Current == this) Current = null;
        Services.Clear();
        if (openedLog) Log.CloseFile();
    }
}
