namespace Zarvo.Engine;

public sealed class HostOptions
{
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    /// <summary>Where game.log goes; null keeps the log on the console only.</summary>
    public string? DataDirectory { get; set; }
    /// <summary>Draws frames; null runs headless. If the same object also implements the audio,
    /// input or window interfaces it is used for those as well.</summary>
    public IRenderBackend? Backend { get; set; }
    public IAudioBackend? Audio { get; set; }
    /// <summary>Draws cameras into render textures; null takes the backend when it serves that too.</summary>
    public IOffscreenBackend? Offscreen { get; set; }
    public IInputSource? InputSource { get; set; }
    public IWindowEvents? WindowEvents { get; set; }
    /// <summary>Measures text for <see cref="TextLabel.PreferredSize"/>; null estimates (headless).</summary>
    public ITextMeasurer? TextMeasurer { get; set; }
    /// <summary>Seed of <see cref="Host.Random"/> (particles and anything else the game wants repeatable).</summary>
    public int Seed { get; set; } = 1;
    /// <summary>Frame time the pointer helpers step with.</summary>
    public float HelperFrameTime { get; set; } = 1f / 60f;
    /// <summary>Longest frame the desktop loop feeds the game after a stall.</summary>
    public float MaxFrameTime { get; set; } = 0.25f;
    /// <summary>Tests can ask for hook and routine failures to be thrown instead of only logged.</summary>
    public bool RethrowFailures { get; set; }
    /// <summary>Playback channels in the audio pool.</summary>
    public int AudioChannels { get; set; } = 32;
}
