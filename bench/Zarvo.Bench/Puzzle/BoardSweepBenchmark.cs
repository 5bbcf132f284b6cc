using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Puzzle;

namespace Zarvo.Bench.Puzzle;

/// <summary>
/// Something held on the board and swept in a zig-zag over every row, one frame per operation.
/// The allocated bytes per operation are the board's bytes per frame. Subclasses give the level,
/// what is pressed, and where the finger is at each point of the sweep.
/// </summary>
public abstract class BoardSweepBenchmark
{
    public const int Frames = 600;

    // Made in Setup, which the runner calls before any benchmark.
    Host host = null!;
    protected GamePlayManager board = null!;
    readonly Vector2[] path = new Vector2[Frames];
    int frame;

    protected abstract LevelDataPuzzle Level();

    /// <summary>Where the finger goes down, in world space.</summary>
    protected abstract Vector2 PressPoint();

    /// <summary>The finger at <paramref name="along"/> (0..1 across) on <paramref name="row"/> of the sweep.</summary>
    protected abstract Vector2 SweepPoint(Vector2 press, float along, float row);

    /// <summary>Whether the press still holds what it picked up.</summary>
    protected abstract bool Holding { get; }

    /// <summary>What is held, for the failure messages.</summary>
    protected abstract string HeldName { get; }

    /// <summary>Extra board work mixed into a measured pass at frame <paramref name="i"/>.</summary>
    protected virtual void DuringPass(int i) { }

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
        // the board takes presses only while a level is in play
        GameManager.SetState(GameManager.State.GamePlay);
        board.Play(Level());
        host.StepSeconds(0.6f, 1f / 60f);

        var press = PressPoint();
        host.PressWorld(press);
        host.Step(1f / 60f);
        if (!Holding) throw new InvalidOperationException("the scripted press did not pick up " + HeldName);
        for (int i = 0; i < Frames; i++)
        {
            float u = i / (float)(Frames - 1);
            float row = MathF.Floor(u * 8);
            float along = (u * 8) - row;
            if ((int)row % 2 == 1) along = 1 - along;
            path[i] = SweepPoint(press, along, row);
        }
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
    protected static double MeasurePass(BoardSweepBenchmark b)
    {
        b.Setup();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            b.DragFrame();
            b.DuringPass(i);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        bool holding = b.Holding;
        b.Cleanup();
        if (!holding) throw new InvalidOperationException("the scripted drag lost " + b.HeldName);
        return (after - before) / (double)Frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Prefs.Close();
    }
}
