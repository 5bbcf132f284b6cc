namespace Zarvo.Engine;

/// <summary>Delivers window events (focus, minimise, close, resize) at the start of each frame.</summary>
public interface IWindowEvents
{
    void Poll(IWindowSink sink);
}
