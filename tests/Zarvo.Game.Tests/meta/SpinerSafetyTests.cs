using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.system.Spiner;

namespace Zarvo.Game.Tests.Meta;

/// <summary>
/// A prize the wheel has drawn is the player's from that moment: however the run ends while the
/// disc turns or the icons fly, the next run owns it exactly once and the spin is used up.
/// </summary>
[Collection(SceneCollection.Name)]
public class SpinerSafetyTests : IDisposable
{
    readonly List<string> dirs = new();

    public enum End
    {
        /// <summary>The process dies: the next run finds only what was committed (a copy of the store files).</summary>
        Kill,
        /// <summary>The window is closed: the quit event runs, then the process ends.</summary>
        Quit,
        /// <summary>The scene is built again on the same store in the same run.</summary>
        Reload,
    }

    string NewDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "zarvo-tests", "wheel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        dirs.Add(d);
        return d;
    }

    public void Dispose()
    {
        foreach (var d in dirs)
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void CopyFiles(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    public static TheoryData<End, float> Endings => new()
    {
        // how the run ends, seconds after the spin began (the disc turns for 4.5 s, then the icons fly)
        { End.Kill, 1f },
        { End.Kill, 5f },
        { End.Quit, 1f },
        { End.Quit, 5f },
        { End.Reload, 1f },
        { End.Reload, 5f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_spin_cut_short_is_paid_once_and_used_up(End end, float after)
    {
        string dir = NewDir();
        var clock = new TestClock(WheelGame.Start);
        var first = new WheelGame(dir, seed: 9, clock: clock);
        WheelGame? next = null;
        try
        {
            first.Open();
            var before = first.Amounts();
            first.PressSpin();
            var won = first.Won;
            var prize = won.package.reward;
            first.StepSeconds(after - 0.05f);
            Assert.Equal(after < first.Wheel.time, first.Wheel.rolling);

            switch (end)
            {
                case End.Kill:
                    string copy = NewDir();
                    CopyFiles(dir, copy);
                    first.Dispose();
                    next = new WheelGame(copy, seed: 9, clock: clock);
                    break;
                case End.Quit:
                    first.Game.Host.RaiseQuit();
                    first.Dispose();
                    next = new WheelGame(dir, seed: 9, clock: clock);
                    break;
                default:
                    first.Restart();
                    next = first;
                    break;
            }

            var expected = (double[])before.Clone();
            expected[(int)prize.type] += prize.count.ToDouble();
            Assert.Equal(expected, next.Amounts());
            Assert.Equal(Spiner.State.SeeAds, next.Wheel.state);
            Assert.Equal(new[] { won.Name }, next.Wheel.showers.Where(s => s.claim).Select(s => s.Name));

            // Nothing left over pays again, and the free spin is not offered a second time.
            next.StepSeconds(8f);
            Assert.Equal(expected, next.Amounts());
            next.Open();
            Assert.Equal("ویدیو", next.SpinCaption);
            Assert.Empty(next.Game.Errors);
        }
        finally
        {
            if (next != first) next?.Dispose();
            first.Dispose();
        }
    }
}
