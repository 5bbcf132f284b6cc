using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// The primary pointer and the keyboard as of this frame. Events arriving between frames are queued and
/// applied in order at the start of the next frame, so a press and a release in one frame both show.
/// </summary>
public sealed class Input : IInputSink
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length + 1;

    internal enum EventKind : byte { Move, Down, Up, KeyDown, KeyUp, Scroll }
    internal struct Event
    {
        public EventKind Kind;
        public Vector2 Position;
        public Key Key;
        public float Value;
    }

    readonly List<Event> queue = new();
    readonly bool[] held = new bool[KeyCount], down = new bool[KeyCount], up = new bool[KeyCount];
    internal Input() { }

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Where the current (or just ended) press went down.</summary>
    public Vector2 PressPosition { get; private set; }
    /// <summary>
    /// The current press (from its down frame through its up frame) was taken by the interface: it went
    /// down on an enabled button or a raycast-target element. World input should ignore it.
    /// </summary>
    public bool PointerOverUI { get; private set; }
    /// <summary>The interface element that took the current press, or null.</summary>
    public Component? PressedElement { get; internal set; }
    public float ScrollDelta { get; private set; }
    public bool AnyKeyDown { get; private set; }

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];

    void IInputSink.PointerMove(Vector2 screen) => queue.Add(new Event { Kind = EventKind.Move, Position = screen });
    void IInputSink.PointerDown(Vector2 screen) => queue.Add(new Event { Kind = EventKind.Down, Position = screen });
    void IInputSink.PointerUp(Vector2 screen) => queue.Add(new Event { Kind = EventKind.Up, Position = screen });
    void IInputSink.KeyDown(Key key) => queue.Add(new Event { Kind = EventKind.KeyDown, Key = key });
    void IInputSink.KeyUp(Key key) => queue.Add(new Event { Kind = EventKind.KeyUp, Key = key });
    void IInputSink.Scroll(float delta) => queue.Add(new Event { Kind = EventKind.Scroll, Value = delta });

    internal IInputSink Sink => this;

    /// <summary>Frame start: forget last frame's edges, then apply the queued events in order.</summary>
    internal void BeginFrame(UISystem? ui)
    {
        PointerDown = PointerUp = false;
        if (!PointerHeld) { PointerOverUI = false; PressedElement = null; }
        Array.Clear(down);
        Array.Clear(up);
        AnyKeyDown = false;
        ScrollDelta = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            switch (e.Kind)
            {
                case EventKind.Move:
                    PointerPosition = e.Position;
                    break;
                case EventKind.Down:
                    PointerPosition = e.Position;
                    if (PointerHeld) break;
                    PointerDown = PointerHeld = true;
                    PressPosition = e.Position;
                    PressedElement = ui?.PointerPressed(e.Position);
                    PointerOverUI = PressedElement != null;
                    break;
                case EventKind.Up:
                    PointerPosition = e.Position;
                    if (!PointerHeld) break;
                    PointerHeld = false;
                    PointerUp = true;
                    ui?.PointerReleased(e.Position);
                    break;
                case EventKind.KeyDown:
                    if (held[(int)e.Key]) break;
                    held[(int)e.Key] = down[(int)e.Key] = true;
                    AnyKeyDown = true;
                    break;
                case EventKind.KeyUp:
                    if (!held[(int)e.Key]) break;
                    held[(int)e.Key] = false;
                    up[(int)e.Key] = true;
                    break;
                case EventKind.Scroll:
                    ScrollDelta += e.Value;
                    break;
            }
        }
        queue.Clear();
    }

    /// <summary>Drops all held state (focus lost: keys released elsewhere never arrive).</summary>
    internal void ReleaseAll()
    {
        Array.Clear(held);
        if (PointerHeld) queue.Add(new Event { Kind = EventKind.Up, Position = PointerPosition });
    }
}
