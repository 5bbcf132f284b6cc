/*
 * Checks the on-screen frame counter: the rate it computes, where it is drawn, and how its toggle
 * behaves across a scene reload. Each test builds its own TestGame and advances it with Step, so
 * frame lengths are chosen by the test and the results don't depend on how fast the machine runs.
 */
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Tool;

namespace Zarvo.Game.Tests.Tools;

[Collection(SceneCollection.Name)]
public class ShowFpsTests
{
    [Fact]
    public void The_rate_is_each_half_seconds_frames_doubled_and_counts_afresh_after_a_stall()
    {
        using var game = new TestGame(width: 540, height: 960);
        var fps = TestGame.Make<ShowFps>("ShowFps");
        game.Step(40, 1f / 60f);
        Assert.InRange(fps.frameRate, 60, 64);
        Assert.Equal(fps.frameRate + " FPS", fps.Label!.Text);
        // 40 frames of 1/30 s last 1.33 s, long enough for the period that mixes both speeds to
        // end and a pure one to follow: about 15 frames, doubled to 30.
        game.Step(40, 1f / 30f);
        Assert.InRange(fps.frameRate, 28, 34);
        // A stall: the next period reports the few frames it saw, then counting starts afresh.
        game.Step(1, 2f);
        game.Step(40, 1f / 60f);
        Assert.InRange(fps.frameRate, 60, 64);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1560)]
    public void The_counter_sits_at_x_20_y_10_in_screen_pixels_whatever_the_size(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        var fps = TestGame.Make<ShowFps>("ShowFps");
        game.Step(2);
        var box = game.Get("ShowFps/fps_pnl").Require<RectTransform>().GetScreenRect();
        // Screen y runs up from the bottom.
        Assert.Equal(20f, box.X, 2);
        // On a screen 960 high the top edge lies at 950.
        Assert.Equal(height - 10f, box.YMax, 2);
        Assert.Equal(200f, box.Width, 2);
        Assert.Equal(30f, box.Height, 2);
        Assert.True(fps.Label!.LeftToRight);
    }

    [Fact]
    public void Toggling_makes_one_counter_then_hides_and_shows_it_and_it_outlives_a_reload()
    {
        using var game = new TestGame();
        Assert.True(ShowFps.Toggle(game.Scene));
        game.Step();
        Assert.False(ShowFps.Toggle(game.Scene));
        Assert.Null(game.Find("ShowFps"));
        Assert.True(ShowFps.Toggle(game.Scene));
        game.Host.ReloadFirstScene();
        game.Step();
        // Inactive counters are included, so a hidden duplicate left by the reload would fail
        // here.
        Assert.Single(game.Scene.FindObjectsOfType<ShowFps>(includeInactive: true));
        Assert.NotNull(game.Find("ShowFps"));
    }
}
