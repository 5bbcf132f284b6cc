/*
 * Plays the bottle mode inside the full menu scene and checks what the player would see and pay.
 * Each test builds a MenuGame first, because the board, the level entry and the config are then
 * read from GameScene's static members, and Open starts a level through the developer entry. From
 * there the tests click HUD buttons, step the game clock and compare the board with HUD objects,
 * prices, screen positions and sprites. Boosters and settings are set before Open, so that the
 * level starts with them.
 */
#nullable enable
using System.Numerics;
using Zarvo.Bottles;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Menus;
using Zarvo.Platform;
using Zarvo.Scene;
using static Zarvo.Core.SpecialData.NameCurrency;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>The bottle mode in the real scene: the developer entry, the HUD's power-ups for the mode, the fit on the screen, colour-blind marks.</summary>
[Collection(SceneCollection.Name)]
public class BottleSceneTests
{
    /// <summary>
    /// Needs a live MenuGame. Two frames pass after the start, so the clock may already have moved
    /// when a test reads it.
    /// </summary>
    static void Open(MenuGame t, int level)
    {
        Assert.True(GameScene.BottleEntry!.Play(level));
        t.Game.Step(2);
    }

    [Fact]
    public void The_developer_entry_plays_a_level_in_the_bottle_mode_with_its_power_ups_and_gives_the_buttons_back_after()
    {
        using var t = new MenuGame();
        var board = GameScene.BottleBoard!;
        var config = GameScene.Level!.config!;
        t.SetCount(Coin, 500);
        Open(t, 1);
        Assert.Equal(GameManager.State.EvenBig, GameManager.state);
        Assert.Same(board, GameManager.gamePlay);
        // Seven bottles are five filled ones and two empty ones. The restart check below compares
        // the first five with the level's stored layers.
        Assert.Equal(7, board.bottles.Count);
        Assert.All(t.Hud.bottleOnly, o => Assert.True(o.ActiveSelf));
        Assert.Contains(t.Hud.timer_txt!.Text, new[] { "02:00", "01:59" });
        Assert.Contains(t.Game.AnalyticsLines(), l => l.Contains("Level:Play:Bottle_01", StringComparison.Ordinal));

        // the HUD's buttons are the board's, at the design's prices, with the mode's icons
        Assert.True(t.Hud.powerUp_01.IsBoundTo(board));
        // Same compares references: the button must show the config's own price object, not merely
        // an equal amount.
        Assert.Same(config.pricePowerUp_01, t.Hud.powerUp_01!.price);
        Assert.Equal(BottleArt.IconAddBottle, t.Hud.powerUp_01!.icon_img!.Sprite!.Id);
        Assert.Same(config.pricePowerUp_02, t.Hud.powerUp_02.price);
        Assert.Same(config.restart_PowerUp, t.Hud.restart_powerUp.price);

        t.Click("HUD/powerUp_01");
        Assert.Equal(8, board.bottles.Count);
        t.Click("HUD/powerUp_02");
        Assert.True(board.IsFrozen);
        Assert.True(t.Hud.freezeObj!.ActiveSelf);
        var start = board.nowLevel!.bottles!.Select(b => string.Join(",", b));
        t.Click("HUD/restart_powerUp");
        // The restart drops the bottle bought above, from 8 back to 7, and puts the starting
        // layers back.
        Assert.Equal(7, board.bottles.Count);
        Assert.Equal(start, board.bottles.Take(5).Select(b => string.Join(",", b.stack)));
        var prices = config.pricePowerUp_01!.count + config.pricePowerUp_02!.count + config.restart_PowerUp!.count;
        // The three purchases are each charged once, the restart included, out of the 500 coins
        // set at the start.
        Assert.Equal(500 - prices.ToInt(), t.Count(Coin));

        // pause and continue come back to the bottle mode
        t.Click("HUD/pause_btn");
        Assert.Equal(GameManager.State.Pause, GameManager.state);
        Assert.False(board.isplaying);
        t.Click("PausePage/continue_btn");
        Assert.Equal(GameManager.State.EvenBig, GameManager.state);
        Assert.True(board.isplaying);
        Assert.Equal(1f, t.Game.Time.TimeScale);

        // Leaving for the main menu must release the shared HUD buttons and clear the current
        // gamePlay. Otherwise the other mode, started next by Play, would find its buttons still
        // bound to the bottle board.
        GameManager.SetState(GameManager.State.MainMenu);
        t.Game.Step();
        Assert.False(board.GameObject.ActiveSelf);
        Assert.False(t.Hud.powerUp_01.IsBoundTo(board));
        Assert.Null(GameManager.gamePlay);
        t.Play();
        Assert.True(t.Hud.powerUp_01.IsBoundTo(t.Board));
        Assert.Equal("icon_powerup_one", t.Hud.powerUp_01!.icon_img!.Sprite!.Id);
    }

    [Fact]
    public void The_extra_time_booster_flies_its_icons_to_the_clock_and_adds_its_time_once_they_land()
    {
        using var t = new MenuGame();
        var board = GameScene.BottleBoard!;
        board.SetBooster(true, false);
        Open(t, 1);
        // The clock still shows the plain 120 seconds here, which proves that the extra time is
        // not added at the start.
        Assert.Equal(120f, board.timer, 0.1f);
        t.Game.StepSeconds(2f);
        float extra = GameScene.Level!.config!.timeExtraBooster;
        // Two seconds have run off 120, leaving 118 plus the booster's time. The small margins
        // allow for the frames stepped by Open and for rounding.
        Assert.InRange(board.timer, 118f + extra - 0.2f, 118f + extra + 0.1f);
    }

    /// <summary>
    /// Each row is level, width and height. The first two sizes share one 9:16 shape at different
    /// resolutions, and 1080 by 2340 is a narrower shape, where the sides are the tighter limit.
    /// </summary>
    public static TheoryData<int, int, int> Screens => new()
    {
        { 1, 540, 960 }, { 4, 540, 960 }, { 1, 1080, 1920 }, { 4, 1080, 1920 }, { 5, 1080, 1920 }, { 2, 1080, 2340 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_bottle_and_every_pour_stays_on_screen_between_the_huds_top_and_bottom(int level, int width, int height)
    {
        using var t = new MenuGame(width: width, height: height);
        var board = GameScene.BottleBoard!;
        Open(t, level);
        var camera = Camera.Main!;
        // Screen Y grows upwards, so the upper limit is the lowest bottom edge among the top HUD
        // parts, and the lower limit is the highest top edge of the two power-up buttons.
        float top = new[] { t.Hud.progressBar.GetComponent<RectTransform>()!, t.Hud.restart_powerUp!.GetComponent<RectTransform>()!, t.Hud.timer_txt!.RectTransform }
            .Min(r => r.GetScreenRect().Y);
        float bottom = new[] { t.Hud.powerUp_01, t.Hud.powerUp_02 }.Max(p => p.GetComponent<RectTransform>()!.GetScreenRect().Max.Y);
        var corners = new Vector2[4];

        // Tests the four world corners of the bottle's glass, raised by lift, against the screen
        // sides and the HUD limits. The corners array is a shared buffer that each call
        // overwrites.
        void Inside(Zarvo.Bottles.Bottle bottle, float lift, string what)
        {
            bottle.glass!.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                var s = camera.WorldToScreenPoint(new Vector3(c.X, c.Y + lift, 0));
                Assert.True(s.X >= 0 && s.X <= width, what + " leaves the screen sideways at " + s);
                Assert.True(s.Y <= top && s.Y >= bottom, what + " reaches the HUD at " + s + " (between " + bottom + " and " + top + ")");
            }
        }

        // The lift is given in the board's own units, so it is scaled to world size before being
        // added to world corners.
        float lift = BottleShape.Lift * board.sorting.Transform.LossyScale.Y;
        foreach (var bottle in board.bottles)
        {
            Inside(bottle, lift, bottle.Name);
            // An empty bottle also keeps one active shower per place it can hold.
            Assert.Equal(board.capecity, bottle.showers.Count(s => s.GameObject.ActiveSelf));
        }

        // a pour into the top row's last bottle: the pourer stays clear of the HUD, and its mouth is over the stream
        var target = board.bottles.Where(b => b.stack.Count > 0).OrderByDescending(b => b.Transform.Position.Y).ThenByDescending(b => b.Transform.Position.X).First();
        var source = board.bottles.First(b => b.stack.Count == 0);
        var pourer = board.bottles.First(b => b.stack.Count > 0 && b != target);
        // The target is emptied by hand, so it can take a run of any colour. This goes round the
        // pour itself, hence the explicit UpdateItem.
        target.stack.RemoveRange(0, target.stack.Count);
        target.UpdateItem();
        Assert.True(source != pourer);
        // Push comes before Pop because the run is read from the pourer with Peek, and Pop takes
        // those layers away.
        target.Push(pourer.Peek(), pourer);
        pourer.Pop(pourer.CountRepititve(), target);
        float started = t.Game.Time.Time;
        bool streamed = false;
        while (pourer.Counter > 0 && t.Game.Time.Time - started < 10f)
        {
            t.Game.Step();
            // No lift is added here, as the corners already follow the pourer while it moves and
            // tilts.
            Inside(pourer, 0, "the pouring bottle");
            if (!target.droperShower.GameObject.ActiveSelf) continue;
            streamed = true;
            // The mouth is a point in the space of the bottle's child transform, so converting it
            // on each frame follows the tilt.
            var mouth = pourer.child.TransformPoint(BottleShape.Mouth(board.capecity));
            var stream = target.droperShower.Bounds;
            Assert.InRange(mouth.X, stream.X - 0.2f, stream.Max.X + 0.2f);
            // the stream runs from the pouring mouth down into the target's glass
            Assert.True(stream.Max.Y >= mouth.Y - 0.35f && stream.Y <= target.Transform.Position.Y, "the stream misses its ends");
        }
        // Frames without a stream are skipped by the loop, so without this check a pour that never
        // showed one would pass.
        Assert.True(streamed, "no stream was shown");
    }

    [Fact]
    public void Colour_blind_marks_are_off_until_chosen_on_the_settings_page_and_then_every_seen_layer_carries_its_symbol()
    {
        using var t = new MenuGame();
        var toggle = t.Menus.setting.colorBlind_toggle!;
        Assert.False(toggle.IsOn);
        Assert.False(ColorBlindMarks.On);
        Open(t, 1);
        Assert.All(GameScene.BottleBoard!.bottles.SelectMany(b => b.showers), s => Assert.False(s.mark!.GameObject.ActiveSelf));
        GameManager.SetState(GameManager.State.MainMenu);
        t.Game.Step();

        toggle.IsOn = true;
        Assert.Equal(1, PlainPrefs.GetInt(ColorBlindMarks.Key, 0));
        Open(t, 2);
        var board = GameScene.BottleBoard!;
        foreach (var bottle in board.bottles)
            for (int s = 0; s < bottle.LastIndex; s++)
            {
                var shower = bottle.showers[s];
                // The mark follows the shown state exactly. A mark on a hidden layer would give
                // its colour away.
                Assert.Equal(shower.show, shower.mark!.GameObject.ActiveSelf);
                if (shower.show) Assert.Equal(BottleArt.MarkId(bottle.stack[s]), shower.mark.Sprite!.Id);
            }
    }
}
