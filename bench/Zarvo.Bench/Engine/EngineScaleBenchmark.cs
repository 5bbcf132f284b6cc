using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarvo.Engine;

namespace Zarvo.Bench.Engine;

/// <summary>
/// The engine at sizes past today's scenes: one frame that destroys 2,000 siblings; a frame among
/// 4,000 sprites where one sorting order changes (it should cost a move, not a re-sort); and the
/// top-collider query among 1,000 same-order colliders nested four deep (a numbered hierarchy, not
/// an index search per ancestor). The last two also report their steady bytes (0 expected).
/// </summary>
[MemoryDiagnoser]
public class EngineScaleBenchmark
{
    const int Siblings = 2000, Sprites = 4000, Colliders = 1000;
    Host host = null!; // made in Setup
    GameObject litter = null!;
    SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    int flip;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new Host(new HostOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        host.LoadFirstScene(_ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 10;
            var sprite = Sprite.Create("cell", 100, 100);
            var board = new GameObject("board");
            sprites = new SpriteRenderer[Sprites];
            for (int i = 0; i < Sprites; i++)
            {
                var sr = sprites[i] = new GameObject("s" + i, board.Transform).AddComponent<SpriteRenderer>();
                sr.Sprite = sprite;
                sr.SortingOrder = i % 5;
            }
            var stack = new GameObject("stack");
            for (int i = 0; i < Colliders; i++)
            {
                var level = new GameObject("c" + i, stack.Transform);
                for (int d = 0; d < 3; d++) level = new GameObject("d" + d, level.Transform);
                level.AddComponent<BoxCollider>().Size = new Vector2(4, 4);
            }
        });
        host.Step(5, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup(Target = nameof(DestroySiblingsInOneFrame))]
    public void MakeLitter()
    {
        litter = new GameObject("litter");
        for (int i = 0; i < Siblings; i++) new GameObject("x", litter.Transform);
        host.Step(1f / 60f);
    }

    [Benchmark]
    public void DestroySiblingsInOneFrame()
    {
        var t = litter.Transform;
        for (int i = 0; i < t.ChildCount; i++) GameObject.Destroy(t.GetChild(i).GameObject);
        host.Step(1f / 60f);
        GameObject.DestroyImmediate(litter);
    }

    [Benchmark]
    public void FrameWithOneSortingOrderChange()
    {
        sprites[Sprites / 2].SortingOrder = (flip++ & 1) == 0 ? 9 : 2;
        host.Step(1f / 60f);
    }

    [Benchmark]
    public BoxCollider? TopColliderAfterAHierarchyChange()
    {
        // a move bumps the hierarchy: the next query numbers the scene once
        sprites[0].Transform.SetAsLastSibling();
        return Physics.OverlapPoint(host.Scene, Vector2.Zero);
    }
}
