#nullable enable
using System.Numerics;
using Zarvo.Bottles;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>
/// A bottle board on its own in a headless game: the main camera of the real scene and the board
/// built by its builder, with quick pours. <see cref="Start"/> opens a layout; the helpers touch
/// bottles as a finger would and step until every pour has finished.
/// </summary>
public sealed class BottleGame : IDisposable
{
    public TestGame Game { get; }
    public GamePlay Board { get; }

    public BottleGame(int capacity = 4, float timeMove = 0.1f, float timeFill = 0.1f)
    {
        GamePlay? board = null;
        Game = new TestGame(_ =>
        {
            var camera = new GameObject("mainCamera").AddComponent<Camera>();
            camera.OrthographicSize = Zarvo.Scene.GameScene.WorldZoom;
            camera.Transform.Position = new Vector3(0, Zarvo.Scene.GameScene.CameraY, 0);
            var settings = new BottleBoardSettings { capecity = capacity, timeMove = timeMove, timeFill = timeFill, poolSize = 6 };
            board = BottleBoardBuilder.Build(null, settings, new Config());
        });
        Board = board!;
    }

    /// <summary>Opens a layout: the given bottles (bottom first), then <paramref name="free"/> empty ones.</summary>
    public void Start(int[][] layout, int free = 0, bool hide = false, float time = 120f, int[]? targets = null, int[]? collors = null)
    {
        var level = new LevelData.Data
        {
            name = "Test",
            time = time,
            countFree = free,
            hideSecenderyItem = hide,
            bottles = layout.Select(b => b.ToList()).ToArray(),
            haveTarget = targets != null,
            targets = targets ?? Array.Empty<int>(),
            collors = collors ?? CountColors(layout, Board.capecity),
        };
        Board.GameObject.SetActive(true);
        Board.LoadLayout(level);
        // as an opener of a fixed layout does: it is what a restart builds again
        Board.SaveLayout(level);
        Board.Play();
        Game.Step();
    }

    static int[] CountColors(int[][] layout, int capacity)
    {
        int colors = layout.Length == 0 ? 0 : layout.Max(b => b.Length == 0 ? -1 : b.Max()) + 1;
        var counts = new int[Math.Max(0, colors)];
        foreach (var b in layout)
            foreach (int c in b) counts[c]++;
        return counts.Select(n => n / capacity).ToArray();
    }

    public Zarvo.Bottles.Bottle this[int i] => Board.bottles[i];

    public Vector2 At(int i)
    {
        var p = Board.bottles[i].Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and release on bottle i.</summary>
    public void Touch(int i) => TouchAt(At(i));

    public void TouchAt(Vector2 world)
    {
        Game.Host.PressWorld(world);
        Game.Step();
        Game.Host.ReleaseWorld(world);
        Game.Step();
    }

    /// <summary>Touches source then target.</summary>
    public void Pour(int from, int to)
    {
        Touch(from);
        Touch(to);
    }

    /// <summary>Steps until no pour runs on any bottle (fails after 20 s of game time).</summary>
    public void Settle()
    {
        for (int n = 0; n < 1200; n++)
        {
            if (Board.bottles.All(b => b.Counter == 0)) return;
            Game.Step();
        }
        Assert.Fail("the pours never finished");
    }

    public int[] Layers(int i) => Board.bottles[i].stack.ToArray();

    public string Layout() => string.Join(" | ", Board.bottles.Select(b => string.Join(",", b.stack)));

    public void Dispose() => Game.Dispose();
}
