namespace Zarvo.Engine;

/// <summary>Delivers the device's pointer and key events at the start of each frame.</summary>
public interface IInputSource
{
    void Poll(IInputSink sink);
}
