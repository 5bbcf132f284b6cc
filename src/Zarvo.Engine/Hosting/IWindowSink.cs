namespace Zarvo.Engine;

/// <summary>What a window reports to the host; the host turns it into app events.</summary>
public interface IWindowSink
{
    /// <summary>Window gained (true) or lost (false) focus: OnAppFocus.</summary>
    void Focus(bool focused);
    /// <summary>Window minimised (true) or restored (false): OnAppPause.</summary>
    void Pause(bool paused);
    /// <summary>The player closed the window: OnAppQuit, then the loop ends.</summary>
    void CloseRequested();
    /// <summary>The game area changed size, in pixels.</summary>
    void Resize(int width, int height);
}
