namespace Zarvo.Engine;

/// <summary>
/// Draws a camera's view into a <see cref="RenderTexture"/> on request (<see cref="Camera.Render"/>).
/// Served by a backend that can draw; headless there is none and nothing is drawn.
/// </summary>
public interface IOffscreenBackend
{
    /// <summary>
    /// Draws <paramref name="frame"/>'s world (it has no interface) through its camera into
    /// <see cref="RenderFrame.Target"/>, cleared to the camera's background, then fills the target's
    /// <see cref="RenderTexture.Pixels"/> and marks it rendered. False when it could not.
    /// </summary>
    bool RenderOffscreen(RenderFrame frame);
}
