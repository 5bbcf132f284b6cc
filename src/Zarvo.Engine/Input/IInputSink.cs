using System.Numerics;

namespace Zarvo.Engine;

/// <summary>Where pointer and key events go. Screen pixels, origin bottom left, y up.</summary>
public interface IInputSink
{
    void PointerMove(Vector2 screen);
    void PointerDown(Vector2 screen);
    void PointerUp(Vector2 screen);
    void KeyDown(Key key);
    void KeyUp(Key key);
    void Scroll(float delta);
}
