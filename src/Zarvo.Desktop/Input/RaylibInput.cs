using System.Numerics;
using Raylib_cs;
using Zarvo.Desktop.Window;
using Zarvo.Engine;

namespace Zarvo.Desktop.Input;

/// <summary>The mouse as the primary pointer and the keyboard, read once a frame.</summary>
public sealed class RaylibInput : IInputSource
{
    readonly RaylibWindow window;
    Vector2 last = new(float.NaN, float.NaN);

    public RaylibInput(RaylibWindow window) => this.window = window;

    /// <summary>Raised when a key goes down, before the engine sees it (the F3 overlay listens).</summary>
    public event Action<Key>? KeyPressed;

    public void Poll(IInputSink sink)
    {
        var m = Raylib.GetMousePosition();
        var p = window.Area.WindowToScreen(m.X, m.Y);
        if (p != last)
        {
            last = p;
            sink.PointerMove(p);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) sink.PointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) sink.PointerUp(p);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) sink.Scroll(wheel);
        foreach (var (key, rk) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(rk))
            {
                KeyPressed?.Invoke(key);
                sink.KeyDown(key);
            }
            if (Raylib.IsKeyReleased(rk)) sink.KeyUp(key);
        }
    }
}
