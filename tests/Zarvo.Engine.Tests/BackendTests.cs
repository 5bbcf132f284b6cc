/*
 * Drives whole Host instances from the outside, through a scripted backend and through the log
 * file, to pin down what a frame gives to its surroundings and takes from them. FakeBackend plays
 * scripted events into the sinks when the host polls it, and keeps what Render and Sync received
 * for the assertions. Recorder components write the hooks they receive into a journal, so the
 * place of the quit event after the frame's own hooks can be checked. The two log tests write into
 * a fresh temporary directory and delete it in a finally block.
 */
using System.Globalization;
using System.Numerics;

namespace Zarvo.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because Log is
/// static and new GameObject is given no host, so tests running side by side would share state.
/// </summary>
[Collection("Scene")]
public class BackendTests
{
    /// <summary>Stands in for a window: scripted events per frame, and a record of what it was handed.</summary>
    sealed class FakeBackend : IRenderBackend, IAudioBackend, IInputSource, IWindowEvents
    {
        /// <summary>
        /// Keyed by the value of Polls at the moment the input poll arrives; a number without an
        /// entry injects nothing.
        /// </summary>
        public readonly Dictionary<int, Action<IInputSink>> InputAt = new();
        public readonly Dictionary<int, Action<IWindowSink>> WindowAt = new();
        public readonly List<string> Drawn = new();
        public int Renders, AudioSyncs, Polls;
        public int LastChannelCount;

        public void Render(RenderFrame frame)
        {
            Renders++;
            // Cleared on each render, so the list describes the latest frame alone: world sprites
            // first, then UI entries with their screen rects.
            Drawn.Clear();
            foreach (var r in frame.World) Drawn.Add(r.Name);
            foreach (var u in frame.UI) Drawn.Add("ui:" + u.Graphic.Name + "@" + u.ScreenRect);
        }

        public void Sync(ReadOnlySpan<AudioChannel> channels, AudioMixer mixer)
        {
            AudioSyncs++;
            LastChannelCount = channels.Length;
        }

        public void Poll(IInputSink sink)
        {
            if (InputAt.TryGetValue(Polls, out var a)) a(sink);
        }

        public void Poll(IWindowSink sink)
        {
            // The count moves here, before the lookup, and not in the input poll. For InputAt[2]
            // and WindowAt[2] to land in the same step, the host therefore has to poll the window
            // before the input.
            Polls++;
            if (WindowAt.TryGetValue(Polls, out var a)) a(sink);
        }
    }

    [Fact]
    public void One_backend_object_draws_plays_and_injects_input_and_window_events()
    {
        Log.WriteToConsole = false;
        var backend = new FakeBackend();
        using var host = new Host(new HostOptions { ScreenWidth = 540, ScreenHeight = 960, Backend = backend });
        var journal = new List<string>();
        host.LoadFirstScene(s =>
        {
            new GameObject("cam").AddComponent<Camera>();
            var sr = new GameObject("block").AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Create("block", 100, 100);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var img = new GameObject("bg_img", canvas.Transform);
            img.AddComponent<RectTransform>().Stretch();
            img.AddComponent<Image>();
            new GameObject("listener").AddComponent<Recorder>().Journal = journal;
        });
        backend.InputAt[2] = sink => { sink.PointerDown(new Vector2(5, 5)); sink.KeyDown(Key.F3); };
        backend.WindowAt[2] = sink => { sink.Focus(false); sink.Resize(1080, 1920); };
        // Poll 3 comes after the two manual steps below, so it is the first frame inside Run;
        // without this entry nothing in the test would end that loop.
        backend.WindowAt[3] = sink => sink.CloseRequested();

        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "block", "ui:bg_img@(0, 0, 540 x 960)" }, backend.Drawn);
        Assert.False(host.Input.PointerDown);

        host.Step(TestHost.Frame);
        Assert.True(host.Input.PointerDown);
        Assert.True(host.Input.PointerOverUI);   // the full-screen image takes it
        Assert.True(host.Input.GetKeyDown(Key.F3));
        Assert.Contains("listener.Unfocus", journal);
        // The resize arrived in this same step, so the stretched image must be laid out again
        // before the frame is rendered.
        Assert.Contains("ui:bg_img@(0, 0, 1080 x 1920)", backend.Drawn);

        host.Run();                               // the close request ends the loop
        Assert.Contains("listener.Quit", journal);
        Assert.Equal(1, journal.Count(j => j == "listener.Quit"));
        Assert.Equal(backend.Renders, backend.AudioSyncs);
        Assert.Equal(32, backend.LastChannelCount);
    }

    [Fact]
    public void Quit_from_game_code_ends_the_loop_after_the_frame_with_one_quit_event()
    {
        Log.WriteToConsole = false;
        var backend = new FakeBackend();
        using var host = new Host(new HostOptions { Backend = backend });
        var journal = new List<string>();
        host.LoadFirstScene(s =>
        {
            var r = new GameObject("quitter").AddComponent<Recorder>();
            r.Journal = journal;
            // Quit is called in the middle of frame 3. The count still being 3 after Run shows
            // that no fourth frame began.
            r.OnHook = (rec, hook) => { if (hook == "Update" && rec.Time.FrameCount == 3) rec.Host.Quit(); };
        });
        host.Run();
        Assert.Equal(3, host.Time.FrameCount);
        Assert.Equal("quitter.Quit", journal[^1]);
        Assert.Equal("quitter.LateUpdate", journal[^2]);   // the frame finishes first
    }

    [Fact]
    public void Host_writes_the_log_to_game_log_in_its_data_directory()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "zarvo-engine-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner using disposes the host before the file is read back, so the text is
            // complete by then.
            using (var host = new Host(new HostOptions { DataDirectory = dir }))
            {
                host.LoadFirstScene(_ => { });
                Log.Warning("hello from the engine");
            }
            var text = File.ReadAllText(Path.Combine(dir, "game.log"));
            Assert.Contains("[Warning] hello from the engine", text, StringComparison.Ordinal);
        }
        finally
        {
            // Closes the log when an assertion or the host has thrown, because an open file can
            // block deleting the directory. Closing it a second time must be harmless.
            Log.CloseFile();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Game_log_is_culture_invariant_under_a_Persian_culture()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "zarvo-engine-" + Guid.NewGuid().ToString("N"));
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fa-IR");
        try
        {
            Log.OpenFile(dir);
            Log.Info(-1.5f);
            Log.Info(new Vector2(0.25f, -2f));
            Log.Info(new Rect(0, 0, 1.5f, 2));
            Log.CloseFile();
            var lines = File.ReadAllLines(Path.Combine(dir, "game.log"));
            // a Gregorian year in ASCII digits, not 1403 in the Persian calendar
            Assert.All(lines, l => Assert.Matches(@"^20[0-9]{2}-[0-9]{2}-[0-9]{2} [0-9]{2}:[0-9]{2}:[0-9]{2}\.[0-9]{3} ", l));
            // The timestamp takes 10 characters for the date, a space, 12 for the time and a
            // space, 24 in all, so the slice leaves the bare message. Info lines carry no level
            // tag there, unlike the warning in the test above.
            Assert.Equal(new[] { "-1.5", "<0.25, -2>", "(0, 0, 1.5 x 2)" }, lines.Select(l => l[24..]));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            Log.CloseFile();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
