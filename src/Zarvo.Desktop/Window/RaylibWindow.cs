using Raylib_cs;
using Zarvo.Engine;

namespace Zarvo.Desktop.Window;

/// <summary>
/// The game's window: portrait, resizable, kept running when minimised (so the game hears about it),
/// Escape left to the game. Its state changes become the engine's app events.
/// </summary>
public sealed class RaylibWindow : IWindowEvents, IDisposable
{
    bool focused = true, minimized, closeSent, open;
    int targetFps;

    public GameArea Area { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Counts the close requests passed on (the test of a window-manager close reads it).</summary>
    public int CloseRequests { get; private set; }

    /// <summary>The window's X11 class, the name the desktop entry gives as StartupWMClass.</summary>
    public const string WindowClass = "Zarvo";

    public static RaylibWindow Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        // Made under the plain name, which X11 keeps as the window's class: the desktop entry matches it
        // (StartupWMClass) whatever the title says later.
        Raylib.InitWindow(width, height, WindowClass);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        if (title != WindowClass) Raylib.SetWindowTitle(title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        var w = new RaylibWindow { open = true };
        w.SetTargetFps(60);
        w.Measure();
        return w;
    }

    public void SetTargetFps(int fps)
    {
        if (fps == targetFps) return;
        targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    void Measure()
    {
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        Area = GameArea.Fit(Width, Height);
    }

    public void Poll(IWindowSink sink)
    {
        if (!open) return;
        if (Raylib.IsWindowResized() || Raylib.GetScreenWidth() != Width || Raylib.GetScreenHeight() != Height)
        {
            var before = Area;
            Measure();
            if (Area.Width != before.Width || Area.Height != before.Height) sink.Resize(Area.Width, Area.Height);
        }
        bool nowMin = Raylib.IsWindowMinimized();
        if (nowMin != minimized)
        {
            minimized = nowMin;
            sink.Pause(nowMin);
        }
        bool nowFocus = Raylib.IsWindowFocused();
        if (nowFocus != focused)
        {
            focused = nowFocus;
            sink.Focus(nowFocus);
        }
        if (!closeSent && Raylib.WindowShouldClose())
        {
            closeSent = true;
            CloseRequests++;
            Log.Info("Window closed by the player");
            sink.CloseRequested();
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
