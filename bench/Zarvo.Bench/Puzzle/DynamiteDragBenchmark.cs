using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Puzzle;

namespace Zarvo.Bench.Puzzle;

/// <summary>
/// The dynamite held and swept over a half-filled board, one frame per operation: the dynamite
/// follows the finger and its preview marks three lines each way on every frame. The allocated
/// bytes per operation are the board's bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class DynamiteDragBenchmark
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
            random = true,
            table = PuzzleDesign.ParseTable(new[] { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" }),
            shape = new[] { PuzzleDesign.Shapes["L_up"], PuzzleDesign.Shapes["line4h"] },
        };
        GameManager.SetState(GameManager.State.GamePlay);
        board.Play(level);
        host.StepSeconds(0.6f, 1f / 60f);

        var press = new Vector2(board.dynamitControl.Transform.Position.X, board.dynamitControl.Transform.Position.Y);
        host.PressWorld(press);
        host.Step(1f / 60f);
        if (!board.dynamitSelect) throw new InvalidOperationException("the scripted press did not pick up the dynamite");
        // a zig-zag over every row, with a stretch off the board at each turn
        path = new Vector2[Frames];
        for (int i = 0; i < Frames; i++)
        {
            float u = i / (float)(Frames - 1);
            float row = MathF.Floor(u * 8);
            float along = (u * 8) - row;
            if ((int)row % 2 == 1) along = 1 - along;
            var over = board.startPos + new Vector2((along * 9 - 1) * board.space.X, Math.Min(row, 7) * board.space.Y);
            path[i] = over - board.pivotSelectedItem;
        }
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
        var b = new DynamiteDragBenchmark();
        b.Setup();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) b.DragFrame();
        long after = GC.GetAllocatedBytesForCurrentThread();
        bool holding = b.board.dynamitSelect;
        b.Cleanup();
        if (!holding) throw new InvalidOperationException("the scripted drag lost the dynamite");
        return (after - before) / (double)Frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Prefs.Close();
    }
}
