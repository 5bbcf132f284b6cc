namespace Zarvo.Engine;

/// <summary>Draws a frame. Called once per frame at the draw stage, after the late update pass.</summary>
public interface IRenderBackend
{
    void Render(RenderFrame frame);
}
