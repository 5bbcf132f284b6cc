using System.Numerics;

namespace Zarvo.Engine.Tests;

[Collection("Scene")]
public class OffscreenTests
{
    sealed class Painter : IRenderBackend, IOffscreenBackend
    {
        public readonly List<string> Seen = new();
        public int UiItems = -1, Width, Height;
        public Camera? MainAtRender;

        public void Render(RenderFrame frame) => MainAtRender = frame.Camera;

        public bool RenderOffscreen(RenderFrame frame)
        {
            Seen.Clear();
            foreach (var r in frame.World) Seen.Add(r.Name);
            UiItems = frame.UI.Length;
            (Width, Height) = (frame.ScreenWidth, frame.ScreenHeight);
            frame.Target!.Pixels.AsSpan().Fill(7);
            frame.Target.MarkRendered();
            return true;
        }
    }

    static SpriteRenderer Sprite(string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Engine.Sprite.Create(name, 100, 100);
        return sr;
    }

    [Fact]
    public void A_camera_with_a_target_draws_its_own_view_on_request_and_is_never_the_main_camera()
    {
        var painter = new Painter();
        using var host = new Host(new HostOptions { Backend = painter, ScreenWidth = 1080, ScreenHeight = 1920 });
        Camera main = null!, icon = null!;
        host.LoadFirstScene(_ =>
        {
            main = new GameObject("Main Camera").AddComponent<Camera>();
            icon = new GameObject("Icon Camera").AddComponent<Camera>();
            icon.Depth = 5;
            icon.TargetTexture = new RenderTexture(64, 32);
            icon.OrthographicSize = 1;
            icon.Transform.Position = new Vector3(20, 0, -10);
            Sprite("near", 0);
            Sprite("far", 20);
            var canvas = new GameObject("ui");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            new GameObject("img", canvas.Transform).AddComponent<Image>();
        });
        host.Step(1f / 60);
        Assert.Same(main, painter.MainAtRender);
        Assert.Equal(2f, icon.Aspect);

        Assert.True(icon.Render());
        Assert.Equal(new[] { "far" }, painter.Seen);
        Assert.Equal(0, painter.UiItems);
        Assert.Equal((64, 32), (painter.Width, painter.Height));
        Assert.Equal(1, icon.TargetTexture!.Version);
        var copy = new Texture("copy", 64, 32);
        Assert.True(icon.TargetTexture.ReadPixels(copy));
        Assert.All(copy.Pixels, b => Assert.Equal(7, b));
        Assert.False(icon.TargetTexture.ReadPixels(new Texture("small", 8, 8)));
        // The window's frame is its own: still the main camera's.
        host.Step(1f / 60);
        Assert.Same(main, painter.MainAtRender);
    }

    [Fact]
    public void Headless_or_without_a_target_nothing_is_drawn()
    {
        using var host = new Host();
        Camera cam = null!;
        host.LoadFirstScene(_ => cam = new GameObject("cam").AddComponent<Camera>());
        Assert.False(cam.Render());
        cam.TargetTexture = new RenderTexture(4, 4);
        Assert.False(cam.Render());
        Assert.Equal(0, cam.TargetTexture.Version);
    }
}
