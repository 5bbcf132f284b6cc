using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Puzzle;

namespace Zarvo.Bench.Puzzle;

/// <summary>
/// A shape held and dragged across the whole board, one frame per operation: the drag preview,
/// the line-clear preview, the single-position hint and the stuck check all run on every frame.
/// The allocated bytes per operation are the board's bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class BoardDragBenchmark
{
    public const int Frames = 600;

    Host host;
    GamePlayManager board;
    Vector2[] path;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Prefs.OpenInMemory();
        host = new Host(new HostOptions());
        host.LoadFirstScene(scene =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.GameObject.AddComponent<CameraController>();
            board = PuzzleBoardBuilder.Build(null);
        });
        var level = new LevelDataPuzzle
        {
            name = "bench",
            count = 5,
            table = PuzzleDesign.ParseTable(new[] { "#......#", "........", "...##...", "........", "........", "...##...", "........", "#......#" }),
            shape = new[] { PuzzleDesign.Shapes["L_up"], PuzzleDesign.Shapes["line4h"] },
        };
        // the board takes presses only while a level is in play
        GameManager.SetState(GameManager.State.GamePlay);
        board.Play(level);
        host.StepSeconds(0.6f, 1f / 60f);

        // press the first slot, then sweep the finger in a zig-zag over every row of the board
        var press = board.positionShowers[0].centre;
        host.PressWorld(press);
        host.Step(1f / 60f);
        path = new Vector2[Frames];
        for (int i = 0; i < Frames; i++)
        {
            float u = i / (float)(Frames - 1);
            float row = MathF.Floor(u * 8);
            float along = (u * 8) - row;
            if ((int)row % 2 == 1) along = 1 - along;
            var origin = board.startPos + new Vector2(along * 7 * board.space.X, Math.Min(row, 7) * board.space.Y);
            path[i] = press + (origin - press) / GamePlayManager.DragAmplify - board.pivotSelectedItem;
        }
        if (board.itemSelect == null) throw new InvalidOperationException("the scripted press picked nothing up");
        // one full pass first, so every cache the preview touches is warm
        for (int i = 0; i < Frames; i++) DragFrame();
    }

    [Benchmark(OperationsPerInvoke = 1)]
    public void DragFrame()
    {
        host.MoveWorld(path[frame]);
        host.Step(1f / 60f);
        frame = (frame + 1) % Frames;
    }

    /// <summary>One scripted pass of <see cref="Frames"/> frames measured directly: bytes allocated per frame.</summary>
    public static double MeasurePass()
    {
        var b = new BoardDragBenchmark();
        b.Setup();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            b.DragFrame();
            if (i % 97 == 0) b.board.ChekGameOver();
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        bool dragging = b.board.itemSelect != null;
        b.Cleanup();
        if (!dragging) throw new InvalidOperationException("the scripted drag lost its shape");
        return (after - before) / (double)Frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Prefs.Close();
    }
}
