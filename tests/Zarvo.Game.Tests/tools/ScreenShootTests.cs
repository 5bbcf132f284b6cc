using System.Numerics;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.Testing;
using Zarvo.Tool;

namespace Zarvo.Game.Tests.Tools;

public class ScreenShootRuleTests
{
    [Theory]
    [InlineData(0.04f, 0.04f, 0.06f, 1f, false)]
    [InlineData(0.04f, 0.04f, 0.04f, 1f, true)]
    [InlineData(0.04f, 0.04f, 0.04f, 0.3f, true)]
    [InlineData(0.06f, 0.0f, 0.0f, 1f, false)]
    [InlineData(0.0f, 0.0f, 0.0f, 0f, true)]
    public void Near_black_is_background_whatever_its_alpha(float r, float g, float b, float a, bool background)
    {
        Assert.Equal(background, ScreenShoot.IsBackground(new Color(r, g, b, a)));
    }

    [Fact]
    public void Clearing_turns_near_black_pixels_transparent_black_and_keeps_the_rest()
    {
        // 12/255 is just under 0.05, 13/255 just over; alpha plays no part.
        byte[] px =
        {
            10, 10, 15, 255,
            10, 10, 10, 255,
            12, 12, 12, 128,
            13, 12, 12, 200,
            200, 150, 20, 255,
        };
        ScreenShoot.ClearBackground(px);
        Assert.Equal(new byte[]
        {
            10, 10, 15, 255,
            0, 0, 0, 0,
            0, 0, 0, 0,
            13, 12, 12, 200,
            200, 150, 20, 255,
        }, px);
    }

    [Fact]
    public void Bounds_start_from_100_and_minus_100()
    {
        // A model wholly beyond x 100 is bounded at 100 on its near side.
        var far = ScreenShoot.SetBouns(new[] { new Vector2(150, 2), new Vector2(151, -1) });
        Assert.Equal(new Vector2(100, 151), far.x);
        Assert.Equal(new Vector2(-1, 2), far.y);
        var near = ScreenShoot.SetBouns(new[] { new Vector2(-2, 3), new Vector2(4, -5), new Vector2(1, 1) });
        Assert.Equal(new Vector2(-2, 4), near.x);
        Assert.Equal(new Vector2(-5, 3), near.y);
        var none = ScreenShoot.SetBouns(ReadOnlySpan<Vector2>.Empty);
        Assert.Equal((new Vector2(100, -100), new Vector2(100, -100)), none);
    }

    [Theory]
    [InlineData("Coin", "Coin.png")]
    [InlineData("PowerUp_Shuffle", "PowerUp_Shuffle.png")]
    [InlineData("سکه طلا", "سکه طلا.png")]
    [InlineData("../../etc/passwd", "_.._etc_passwd.png")]
    [InlineData("..", "_.png")]
    [InlineData(".", "_.png")]
    [InlineData("", "_.png")]
    [InlineData(null, "_.png")]
    [InlineData("   ", "_.png")]
    [InlineData("/etc/cron.d/x", "_etc_cron.d_x.png")]
    [InlineData("..\\..\\Windows\\win.ini", "_.._Windows_win.ini.png")]
    [InlineData("C:\\boot", "C__boot.png")]
    [InlineData("a\0b\nc", "a_b_c.png")]
    [InlineData("icon:alt*?<>|\"", "icon_alt______.png")]
    [InlineData("CON", "_CON.png")]
    [InlineData("nul.txt", "_nul.txt.png")]
    [InlineData("Coin (2)", "Coin (2).png")]
    [InlineData(".hidden.", "hidden.png")]
    public void Output_paths_are_the_icon_folder_and_a_safe_file_name(string? name, string file)
    {
        string data = Path.Combine(Path.GetTempPath(), "zarvo-icons-data");
        string folder = Path.Combine(data, "ScreenShots", "Icon");
        string path = ScreenShoot.OutputPath(data, name);
        Assert.Equal(Path.Combine(folder, file), path);
        Assert.Equal(folder, Path.GetDirectoryName(path));
    }

    [Fact]
    public void A_long_name_is_cut_to_a_hundred_characters()
    {
        Assert.Equal(100, ScreenShoot.SafeFileName(new string('a', 300)).Length);
    }
}

[Collection(SceneCollection.Name)]
public class ScreenShootSceneTests
{
    [Fact]
    public void Framing_puts_both_cameras_over_the_sprites_and_a_target_without_any_keeps_the_last()
    {
        using var game = new TestGame();
        var (shoot, render, preview) = Tool(game.Host);
        var icon = Icon("Coin", new Vector3(4, 2, 0), new Vector2(2, 1));
        // A child's sprite counts too.
        var child = new GameObject("shine", icon.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.AddComponent<SpriteRenderer>().Sprite = Sprite.Create("icon_star", 100, 100);
        var empty = new GameObject("Empty");
        empty.SetActive(false);
        game.Step();

        shoot.SetCamera(icon);
        // x 3..5, y 1.5..3.5: centre (4, 2.5), the larger extent 2.
        foreach (var cam in new[] { render, preview })
        {
            Assert.Equal(new Vector3(4, 2.5f + shoot.height, -shoot.distance), cam.Transform.Position);
            Assert.Equal(2f * shoot.padding, cam.OrthographicSize, 4);
        }

        shoot.SetCamera(empty);
        Assert.True(empty.ActiveSelf);
        Assert.Equal(new Vector3(4, 7.5f, -10), render.Transform.Position);
        Assert.Equal(3f, render.OrthographicSize, 4);
    }

    [Fact]
    public void Headless_a_capture_says_there_is_no_renderer_and_writes_nothing()
    {
        using var game = new TestGame();
        var (shoot, _, _) = Tool(game.Host);
        DataDirectory.Path = game.DataDirectory;
        try
        {
            game.Step();
            Assert.False(shoot.Capture("Coin"));
            Assert.True(game.Log.ContainsPart("no renderer"));
            Assert.False(Directory.Exists(Path.Combine(game.DataDirectory, "ScreenShots")));
        }
        finally
        {
            DataDirectory.Path = null;
        }
    }

    [Fact]
    public void The_group_run_frames_and_saves_each_target_in_turn_with_only_it_shown()
    {
        using var log = new LogGuard();
        using var capture = Log.Capture();
        string dir = Path.Combine(Path.GetTempPath(), "zarvo-tests", Guid.NewGuid().ToString("N"));
        var backend = new PaintingBackend();
        using var host = new Host(new HostOptions { Offscreen = backend });
        DataDirectory.Path = dir;
        try
        {
            ScreenShoot shoot = null!;
            int saved = -1, failed = -1;
            host.LoadFirstScene(scene =>
            {
                (shoot, _, _) = Tool(host);
                shoot.targets = new GameObject?[]
                {
                    Icon("Coin", new Vector3(-3, 0, 0), new Vector2(1, 1)),
                    Icon("Heart", new Vector3(3, 1, 0), new Vector2(1, 2)),
                };
                shoot.height = 0;
                shoot.Finished += (s, f) => (saved, failed) = (s, f);
            });
            // An old picture of the same name is replaced.
            string coin = ScreenShoot.OutputPath(dir, "Coin");
            Directory.CreateDirectory(Path.GetDirectoryName(coin)!);
            File.WriteAllText(coin, "old");

            host.StepSeconds(2.9f, 0.05f);
            Assert.Empty(backend.Shots);
            host.StepSeconds(3f, 0.05f);

            Assert.Equal((2, 0), (saved, failed));
            Assert.Contains("Done", capture.Texts);
            Assert.Equal(new[] { "Coin", "Heart" }, backend.Shots.Select(s => s.Shown).ToArray());
            Assert.Equal(new Vector2(-3, 0), backend.Shots[0].Centre);
            Assert.Equal(new Vector2(3, 1), backend.Shots[1].Centre);
            Assert.Equal(2f * shoot.padding, backend.Shots[1].Size, 4);

            var png = Png.Decode(File.ReadAllBytes(coin));
            Assert.Equal((PaintingBackend.Side, PaintingBackend.Side), (png.Width, png.Height));
            var corner = png.Pixels.AsSpan(0, 4).ToArray();
            int mid = ((PaintingBackend.Side / 2) * PaintingBackend.Side + PaintingBackend.Side / 2) * 4;
            Assert.Equal(new byte[] { 0, 0, 0, 0 }, corner);
            Assert.Equal(new byte[] { 240, 200, 40, 255 }, png.Pixels.AsSpan(mid, 4).ToArray());
            Assert.Contains("Texture saved to: " + coin, capture.Texts);
        }
        finally
        {
            DataDirectory.Path = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static (ScreenShoot, Camera, Camera) Tool(Host host)
    {
        var preview = new GameObject("Main Camera").AddComponent<Camera>();
        var render = new GameObject("Render Camera").AddComponent<Camera>();
        var shoot = new GameObject("ScreenShoot").AddComponent<ScreenShoot>();
        shoot.state = ScreenShoot.State.Group;
        shoot.renderCamera = render;
        shoot.camera2 = preview;
        shoot.renderTexture = new RenderTexture(PaintingBackend.Side, PaintingBackend.Side);
        _ = host;
        return (shoot, render, preview);
    }

    static GameObject Icon(string name, Vector3 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create("icon_coin", 128, 128);
        sr.Size = size;
        return go;
    }

    /// <summary>Paints a near-black picture with a gold square in the middle, and notes what the camera saw.</summary>
    sealed class PaintingBackend : IOffscreenBackend
    {
        public const int Side = 16;
        public readonly List<(string Shown, Vector2 Centre, float Size)> Shots = new();

        public bool RenderOffscreen(RenderFrame frame)
        {
            var target = frame.Target!;
            var cam = frame.Camera!;
            var shown = new List<string>();
            foreach (var r in frame.World) shown.Add(r.GameObject.Name);
            Shots.Add((string.Join(",", shown), new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y), cam.OrthographicSize));
            var px = target.Pixels;
            for (int y = 0; y < Side; y++)
                for (int x = 0; x < Side; x++)
                {
                    bool inside = x >= 4 && x < 12 && y >= 4 && y < 12;
                    int i = (y * Side + x) * 4;
                    (px[i], px[i + 1], px[i + 2], px[i + 3]) = inside ? ((byte)240, (byte)200, (byte)40, (byte)255) : ((byte)8, (byte)8, (byte)9, (byte)255);
                }
            target.MarkRendered();
            return true;
        }
    }
}
