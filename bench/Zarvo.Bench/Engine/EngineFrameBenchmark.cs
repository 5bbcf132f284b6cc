/*
 * Measures the cost of one Host.Step on a scene that is built once. Setup creates the objects and
 * the interface inside the first scene's load callback, then finds the Walker components, starts
 * one routine on each and steps ten frames before anything is measured. Frame then advances that
 * same host, so scene state carries over from one invocation to the next until Cleanup disposes
 * it.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarvo.Engine;

namespace Zarvo.Bench.Engine;

/// <summary>
/// One engine frame of a busy headless scene: 2,000 active sprite objects, 200 running routines
/// (half waking every frame and nudging their object, half on game-time waits), a camera and a
/// small interface. Reported per frame (1,000 frames per invocation).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    const int Frames = 1000;
    const int Objects = 2000;
    const int Routines = 200;
    Host host = null!; // made in Setup, which the runner calls before any benchmark

    sealed class Walker : Component
    {
        /// <summary>
        /// Resumes once a frame and moves the object 0.001 to the right, so 1,000 frames shift it
        /// by one unit; the position is not reset between invocations.
        /// </summary>
        public IEnumerator Nudge()
        {
            var step = new Vector3(0.001f, 0, 0);
            while (true)
            {
                Transform.LocalPosition += step;
                yield return null;
            }
        }

        /// <summary>
        /// Toggles alpha between 1 and 0.4, waiting 0.1 s of game time before each change and 0.05
        /// s of real time after it, so both kinds of wait are exercised.
        /// </summary>
        public IEnumerator Blink()
        {
            var sr = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("a blinking walker needs a sprite");
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                sr.Color = sr.Color.WithAlpha(sr.Color.A > 0.5f ? 0.4f : 1f);
                yield return Wait.RealSeconds(0.05f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new Host(new HostOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        host.LoadFirstScene(scene =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.OrthographicSize = 10;
            var sprite = Sprite.Create("cell", 100, 100);
            var board = new GameObject("board");
            for (int i = 0; i < Objects; i++)
            {
                var go = new GameObject("cell" + i, board.Transform);
                // Fifty columns by forty rows: i / 50 is integer division, so x runs from -5 to
                // 4.8 and y from -6 to 5.7.
                go.Transform.LocalPosition = new Vector3(i % 50 * 0.2f - 5f, i / 50 * 0.3f - 6f, 0);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.Sprite = sprite;
                sr.SortingOrder = i % 7;
                if (i < Routines) go.AddComponent<Walker>();
            }
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 10; i++)
            {
                var b = new GameObject("btn" + i, canvas.Transform);
                b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(0, 150 * i), new Vector2(300, 120));
                b.AddComponent<Image>();
                b.AddComponent<Button>();
                new GameObject("label", b.Transform).AddComponent<TextLabel>().Text = "label " + i;
            }
        });
        var walkers = host.Scene.FindObjectsOfType<Walker>();
        // Even indexes nudge and odd ones blink, 100 of each.
        for (int i = 0; i < walkers.Length; i++)
            walkers[i].StartRoutine(i % 2 == 0 ? walkers[i].Nudge() : walkers[i].Blink());
        host.Step(10, 1f / 60f); // warm: starts run, lists settle
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (int i = 0; i < Frames; i++) host.Step(1f / 60f);
    }
}
