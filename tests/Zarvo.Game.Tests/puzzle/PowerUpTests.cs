/*
 * Exercises the block puzzle's power-ups (dynamite, ones and refresh) through a running board.
 * Tests start a level with BoardTest, act with a simulated finger or a direct call, step or settle
 * the game, then compare the map, tray, sprites and offers. The HUD tests wrap the same board in
 * WithHud, which adds a currency store and two buttons, so that spending, paying back and binding
 * can be checked too. Order matters throughout: a level must be playing before anything is
 * dragged, and a press, move or release shows its effect after the next game step.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;
using Zarvo.Scene;
using Zarvo.UI;

namespace Zarvo.Game.Tests.Puzzle;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they go
/// through static state such as GameManager, Camera.Main and CurrencyManager.Instance.
/// </summary>
[Collection(SceneCollection.Name)]
public class PowerUpTests
{
    const string O = BoardTest.Open;
    /// <summary>
    /// For a blast on (4, 5), which takes x 3 to 5 and y 4 to 6, the cells (1, 4), (5, 5) and (3,
    /// 3) lie inside and (6, 2) outside, so one case covers fixed blocks both hit and missed.
    /// </summary>
    static readonly (int x, int y)[] FixedCells = { (1, 4), (5, 5), (6, 2), (3, 3) };

    /// <summary>
    /// The level table is flat with x as the outer index, so cell (1, 4) is entry 1 * 8 + 4 = 12.
    /// The level has one batch of two dots.
    /// </summary>
    static LevelDataPuzzle WithFixed(params (int x, int y)[] cells)
    {
        var level = BoardTest.Level(BoardTest.Empty, 1, "dot", "dot");
        foreach (var (x, y) in cells) level.table[x * 8 + y] = true;
        return level;
    }

    /// <summary>
    /// Drops Z so that a position can be compared with the board's 2D points.
    /// </summary>
    static Vector2 At(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    // ---- dynamite ----

    public static TheoryData<int, int, int[], int[]> Blasts => new()
    {
        { 0, 0, new[] { 0, 1 }, new[] { 0, 1 } },
        { 4, 5, new[] { 3, 4, 5 }, new[] { 4, 5, 6 } },
        { 7, 3, new[] { 6, 7 }, new[] { 2, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void Dynamite_previews_then_clears_the_placed_blocks_of_three_lines_each_way_around_its_cell(int cx, int cy, int[] xs, int[] ys)
    {
        using var t = new BoardTest();
        t.Play(WithFixed(FixedCells));
        t.FillPlaced();
        // Read after the fill, so that the comparison at the end isolates the blast, which must
        // score nothing.
        int score = t.Board.score;
        var finger = t.HoldDynamiteOver(t.Cell(cx, cy));
        Assert.True(t.Board.dynamitSelect);
        // The answer follows the held dynamite and not the argument: the same zero vector gives a
        // different cell in each case.
        Assert.Equal((cx, cy), t.Board.FindNearBlock(Vector2.Zero));
        var mark = t.Board.dynamitBlock.NotNull().sprite;
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                // The preview marks fixed cells on the blasted lines as well, although the blast
                // will leave them standing.
                bool hit = xs.Contains(x) || ys.Contains(y);
                Assert.True(hit == (t.Board.places[x, y].sr.Sprite == mark), "preview of (" + x + ", " + y + ")");
            }

        t.Game.Host.ReleaseWorld(finger);
        t.Game.Step();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                // Fixed is tested first because a fixed block keeps its 2 even on a blasted line.
                // After that, 0 is a cleared cell and 1 a placed block the blast did not reach.
                int expected = FixedCells.Contains((x, y)) ? 2 : xs.Contains(x) || ys.Contains(y) ? 0 : 1;
                Assert.True(expected == t.Map(x, y), "(" + x + ", " + y + ") is " + t.Map(x, y));
                Assert.Equal(expected != 0, t.Board.places[x, y].fill);
            }
        Assert.False(t.Board.dynamitSelect);
        Assert.False(t.Board.dynamit.NotNull().ActiveSelf);
        Assert.True(t.Board.dynamitEffect.NotNull().ActiveSelf);
        Assert.Equal(score, (int)t.Board.score);
        Assert.Empty(t.Sounds);
    }

    /// <summary>
    /// Cell (0, 0) is the nearest one to the release point, and the offset of (-1.2, -0.6) puts it
    /// about 1.34 units away, so no cell is within reach. The dynamite is still used up: it
    /// disappears and its effect plays where it was let go.
    /// </summary>
    [Fact]
    public void Dynamite_let_go_beyond_one_unit_of_every_cell_plays_the_effect_there_and_clears_nothing()
    {
        using var t = new BoardTest();
        t.Play(WithFixed(FixedCells));
        t.FillPlaced();
        var before = t.Board.Save();
        var away = t.Cell(0, 0) + new Vector2(-1.2f, -0.6f);
        var finger = t.HoldDynamiteOver(away);
        // The pair (-1, -1) is the board's answer for no cell in reach.
        Assert.Equal((-1, -1), t.Board.FindNearBlock(Vector2.Zero));
        Assert.NotEqual(t.Board.dynamitBlock.NotNull().sprite, t.Board.places[0, 0].sr.Sprite);
        t.Game.Host.ReleaseWorld(finger);
        t.Game.Step();
        Assert.Equal(before, t.Board.Save());
        Assert.False(t.Board.dynamit.NotNull().ActiveSelf);
        Assert.True(t.Board.dynamitEffect.NotNull().ActiveSelf);
        Assert.True(Vector2.Distance(away, At(t.Board.dynamitEffect)) < 0.01f);
    }

    /// <summary>
    /// With every cell filled neither line3h fits, so both count as unfit and the wait for the
    /// offer starts. The blast on (3, 3) empties x 2 to 4 and y 2 to 4, which leaves room for three
    /// in a row, and the board has to notice this without another call to ChekGameOver.
    /// </summary>
    [Fact]
    public void A_blast_that_frees_room_lifts_the_grey_from_the_tray_and_ends_the_wait_for_the_offer()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "line3h", "line3h"));
        t.FillPlaced();
        t.Board.ChekGameOver();
        Assert.Equal(2, t.Board.StuckUnfit);
        Assert.True(t.Board.StuckPending);
        var finger = t.HoldDynamiteOver(t.Cell(3, 3));
        t.Game.Host.ReleaseWorld(finger);
        t.Game.Step();
        Assert.Equal(0, t.Board.StuckUnfit);
        Assert.False(t.Board.StuckPending);
        var sub = t.Tray(0).GetComponentsInChildren<SubItemController>().First(s => s.GetState());
        Assert.Same(t.Tray(0).activeSprite, sub.sr.Sprite);
        // Waits past the moment the offer would have come, to show that the wait was cancelled and
        // not merely hidden.
        t.Settle(StuckSeconds);
        Assert.Equal(0, t.Offers);
    }

    /// <summary>
    /// Half a second more than the board's own delay, so a wait that was still running would have
    /// ended by then.
    /// </summary>
    const float StuckSeconds = GamePlayManager.StuckDelay + 0.5f;

    // ---- presses that belong to the interface ----

    public static TheoryData<bool, bool> Covers => new()
    {
        { true, false },  // a page over the tray slot
        { false, false }, // a button over the tray slot
        { true, true },   // a page over the dynamite's control
        { false, true },  // a button over the dynamite's control
    };

    /// <summary>
    /// The interface must swallow the whole gesture, so the test goes on to move and release over a
    /// cell where a picked up piece would have landed. Nothing may have changed afterwards: tray
    /// position, map or dynamite effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(Covers))]
    public void A_press_on_a_page_or_button_over_the_board_picks_nothing_up_and_moves_nothing(bool page, bool dynamite)
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "square2", "dot"));
        var target = dynamite ? t.DynamiteControl : t.Slot(0);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        if (page) new GameObject("PausePage", canvas.Transform).AddComponent<Image>().Color = Color.Black.WithAlpha(0.5f);
        else
        {
            var rect = new GameObject("continue_btn", canvas.Transform).AddComponent<RectTransform>();
            rect.GameObject.AddComponent<Image>();
            rect.GameObject.AddComponent<Button>();
            // The button is laid out in screen pixels while the target is a world point, so the
            // point is converted before the button is centred on it.
            var screen = Camera.Main.NotNull().WorldToScreenPoint(new Vector3(target, 0));
            rect.Place(Vector2.Zero, new Vector2(screen.X, screen.Y), new Vector2(200, 200));
        }
        var home = t.Tray(0).Transform.Position;

        t.Game.Host.PressWorld(target);
        t.Game.Step();
        Assert.True(t.Game.Host.Input.PointerOverUI);
        Assert.Null(t.Board.itemSelect);
        Assert.False(t.Board.dynamitSelect);
        // A held piece hangs at pivotSelectedItem from the finger. Subtracting that offset gives
        // the finger position that would put the piece on (4, 4).
        var over = t.Cell(4, 4) - t.Board.pivotSelectedItem;
        t.Game.Host.MoveWorld(over);
        t.Game.Step();
        t.Game.Host.ReleaseWorld(over);
        t.Game.Step();
        t.Settle();

        Assert.Equal(home, t.Tray(0).Transform.Position);
        Assert.True(t.Tray(0).IsShowing);
        Assert.Equal(0, t.Board.dataCash.map.Sum(c => c.Count(v => v != 0)));
        Assert.False(t.Board.dynamitEffect.NotNull().ActiveSelf);
    }

    /// <summary>
    /// Runs once with a tray piece and once with the dynamite in hand. The state change alone must
    /// cancel the drag on the next step, and the later release then finds nothing to drop. The
    /// dynamite case fills the board first, so that a blast set off by mistake would show in the
    /// saved state.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_that_stops_play_mid_drag_sends_the_piece_in_hand_back_and_the_release_does_nothing(bool dynamite)
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "square2", "dot"));
        if (dynamite) t.FillPlaced();
        var before = t.Board.Save();
        var finger = dynamite ? t.HoldDynamiteOver(t.Cell(3, 3)) : t.DragOver(0, 4, 4);

        GameManager.SetState(GameManager.State.Pause);
        t.Game.Step();
        Assert.Null(t.Board.itemSelect);
        Assert.False(t.Board.dynamitSelect);
        // the previews went with it
        if (dynamite) Assert.NotSame(t.Board.dynamitBlock.NotNull().sprite, t.Board.places[3, 0].sr.Sprite);
        else Assert.Null(t.Board.places[4, 4].sr.Sprite);
        t.Game.Host.ReleaseWorld(finger);
        t.Game.Step();
        // Gives the piece time to travel back to its slot, which is why its position is compared
        // with a small tolerance.
        t.Settle(1.5f);
        Assert.Equal(before, t.Board.Save());
        Assert.False(t.Board.dynamitEffect.NotNull().ActiveSelf);
        Assert.True(Vector2.Distance(t.Slot(0), At(t.Tray(0).GameObject)) < 0.02f);

        // In the piece case (0, 0) has been empty until now, so its 1 shows that the cancelled
        // drag left the tray usable.
        GameManager.SetState(GameManager.State.GamePlay);
        t.Drop(0, 0, 0);
        Assert.Equal(1, t.Map(0, 0));
    }

    // ---- ones and refresh ----

    static readonly string[] Supply = { "line3h", "dot", "square2", "line2h", "L_up", "dot" };

    public static TheoryData<bool, bool, string[]?, int> TrayChanges => new()
    {
        // ones: copies of the first listed shape, or in an ordered level of the next one due, which stays due
        { true, true, new[] { "line3h", "line3h" }, 6 },
        { true, false, new[] { "square2", "square2" }, 4 },
        // refresh: fresh draws; an ordered level's come off its supply
        { false, false, new[] { "square2", "line2h" }, 2 },
        { false, true, null, 6 },
    };

    /// <summary>
    /// An ordered level takes its first tray off the supply, so 4 of the 6 shapes are left with
    /// square2 at the head. Ones copies that head and leaves 4, while refresh draws square2 and
    /// line2h and leaves 2. A random level keeps all 6 as a pool to draw from. A null tray stands
    /// for a draw that cannot be predicted, where membership in the supply is all that is checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrayChanges))]
    public void Ones_and_refresh_replace_the_tray_and_leave_the_batches_to_come(bool ones, bool random, string[]? tray, int supplyAfter)
    {
        using var t = new BoardTest();
        var level = BoardTest.Level(BoardTest.Empty, 3, Supply);
        level.random = random;
        t.Play(level);
        // Taken before the power-up, because neither kind may use up one of the batches still to
        // come.
        int batches = t.Board.countItemRemind;
        var head = t.Board.allShape[0];

        if (ones) t.Board.PowerUp_ones();
        else t.Board.PowerUp_RefreshItem();
        t.Settle();

        var names = t.Board.dataCash.shapes.Select(s => s.Name).ToArray();
        if (tray != null) Assert.Equal(tray, names);
        else Assert.All(names, n => Assert.Contains(n, Supply));
        Assert.Equal(2, names.Length);
        Assert.Equal(supplyAfter, t.Board.allShape.Count);
        if (ones) Assert.Same(head, t.Board.allShape[0]);
        Assert.Equal(batches, t.Board.countItemRemind);
        Assert.Equal(2, t.Board.countRemind);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(t.Tray(i).IsShowing);
            // The saved shapes and the shapes on show must be the same objects, or a saved game
            // would come back with another tray.
            Assert.Same(t.Board.dataCash.shapes[i], t.Tray(i).item);
        }
    }

    /// <summary>
    /// Ones refills the place emptied by the drop, so the single batch now needs two more drops.
    /// The win must wait for the second of them. The squares at (3, 3) and (5, 5) cover 3 to 4 and
    /// 5 to 6 each way and do not overlap.
    /// </summary>
    [Fact]
    public void Ones_after_a_drop_fills_both_places_and_the_level_still_ends_with_its_batches()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "dot", "line2h", "square2"));
        t.Drop(0, 0, 0);
        t.Board.PowerUp_ones();
        t.Settle();
        Assert.Equal(2, t.Board.itemShowers.Count(i => i.IsShowing));
        t.Drop(0, 3, 3);
        Assert.Equal(0, t.Wins);
        t.Drop(1, 5, 5);
        Assert.Equal(1, t.Wins);
    }

    // ---- the HUD's buttons ----

    sealed class WithHud : IDisposable
    {
        public readonly BoardTest T;
        public HUD Hud = null!; // set by the board build the constructor runs

        /// <summary>
        /// The callback runs inside the BoardTest constructor, before T is assigned, so it must
        /// reach the board through b. The owned count is what the tests find for both power-ups
        /// before a press.
        /// </summary>
        public WithHud(int owned)
        {
            T = new BoardTest(b =>
            {
                var store = new GameObject(nameof(CurrencyManager)).AddComponent<CurrencyManager>();
                store.data = EconomyGame.Currencies(0, 5, owned);
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                Hud = HudBuilder.Build(canvas.Transform, new MenuSettings { allowBuy = false });
                PuzzleBoardBuilder.ConnectPowerUps(b.Board, Hud.powerUp_01, Hud.powerUp_02);
            });
        }

        public double Owned(SpecialData.NameCurrency type) => CurrencyManager.Instance.NotNull().GetCurrency(type).NotNull().nowCount.ToDouble();

        /// <summary>
        /// The wrapper holds nothing else to release: the store and the canvas live in the scene of
        /// T.
        /// </summary>
        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Starting from 2 of each, one press leaves 1. Ones leaves square2 at the head of the supply,
    /// so the refresh that follows draws square2 again and then line2h.
    /// </summary>
    [Fact]
    public void The_hud_buttons_get_the_boards_prices_and_a_press_spends_one_and_changes_the_tray()
    {
        using var h = new WithHud(2);
        var t = h.T;
        Assert.Equal(SpecialData.NameCurrency.PowerUp_one, h.Hud.powerUp_01.price.NotNull().type);
        Assert.Equal(SpecialData.NameCurrency.PowerUp_Shuffle, h.Hud.powerUp_02.price.NotNull().type);
        Assert.Same(t.Board.price_one, h.Hud.powerUp_01.price);
        t.Play(BoardTest.Level(BoardTest.Empty, 3, Supply));

        h.Hud.powerUp_01.Use();
        t.Settle();
        Assert.Equal(new[] { "square2", "square2" }, t.Board.dataCash.shapes.Select(s => s.Name));
        Assert.Equal(1, h.Owned(SpecialData.NameCurrency.PowerUp_one));

        h.Hud.powerUp_02.Use();
        t.Settle();
        Assert.Equal(new[] { "square2", "line2h" }, t.Board.dataCash.shapes.Select(s => s.Name));
        Assert.Equal(1, h.Owned(SpecialData.NameCurrency.PowerUp_Shuffle));
    }

    /// <summary>
    /// The count is back at 2 after each press, so a caller cannot tell a refused press from no
    /// press by looking at the store.
    /// </summary>
    [Fact]
    public void A_press_the_board_cannot_honour_leaves_the_tray_and_pays_the_power_up_back()
    {
        using var h = new WithHud(2);
        var t = h.T;
        // an ordered level that dealt its whole list: nothing left to copy or draw
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "dot", "line2h"));
        var tray = t.Board.dataCash.shapes.ToArray();
        h.Hud.powerUp_01.Use();
        h.Hud.powerUp_02.Use();
        t.Settle();
        Assert.Equal(tray, t.Board.dataCash.shapes);
        Assert.True(t.Tray(0).IsShowing && t.Tray(1).IsShowing);
        Assert.Equal(2, h.Owned(SpecialData.NameCurrency.PowerUp_one));
        Assert.Equal(2, h.Owned(SpecialData.NameCurrency.PowerUp_Shuffle));
    }

    [Fact]
    public void A_press_while_a_dropped_shape_glides_is_paid_back_and_the_drop_lands()
    {
        using var h = new WithHud(2);
        var t = h.T;
        t.Play(BoardTest.Level(BoardTest.Empty, 3, Supply));
        // The finger is moved 0.2 above the exact spot and the piece slowed down, so that the drop
        // takes several steps and the button can be pressed in the middle of it.
        var finger = t.DragOver(1, 2, 2) + new Vector2(0, 0.2f);
        t.Tray(1).speed = 2;
        t.Game.Host.MoveWorld(finger);
        t.Game.Step();
        t.Game.Host.ReleaseWorld(finger);
        t.Game.Step();
        Assert.True(t.Board.IsDropping);
        h.Hud.powerUp_02.Use();
        // The limit of 200 steps turns a glide that never ends into a failed assertion instead of
        // a hang.
        for (int n = 0; n < 200 && t.Board.IsDropping; n++) t.Game.Step();
        Assert.Equal(1, t.Map(2, 2));
        // The dot has left slot 1 and line3h remains, so the refused refresh neither redrew the
        // tray nor brought the dot back.
        Assert.Equal(new[] { "line3h" }, t.Board.dataCash.shapes.Select(s => s.Name));
        Assert.Equal(2, h.Owned(SpecialData.NameCurrency.PowerUp_Shuffle));
    }

    /// <summary>
    /// Releasing a button clears its action and hides it. Showing the board must bind it anew with
    /// the board's price, and the press at the end proves that the new binding really works.
    /// </summary>
    [Fact]
    public void Hiding_the_board_gives_the_hud_buttons_back_and_showing_it_binds_them_again()
    {
        using var h = new WithHud(2);
        var t = h.T;
        var one = h.Hud.powerUp_01;
        Assert.True(one.IsBoundTo(t.Board) && h.Hud.powerUp_02.IsBoundTo(t.Board));

        t.Board.GameObject.SetActive(false);
        foreach (var button in new[] { one, h.Hud.powerUp_02 })
        {
            Assert.False(button.IsBoundTo(t.Board));
            Assert.False(button.GameObject.ActiveSelf);
            Assert.Null(button.action);
        }

        t.Board.GameObject.SetActive(true);
        t.Play(BoardTest.Level(BoardTest.Empty, 3, Supply));
        Assert.True(one.GameObject.ActiveSelf);
        Assert.Same(t.Board.price_one, one.price);
        one.Use();
        t.Settle();
        Assert.Equal(new[] { "square2", "square2" }, t.Board.dataCash.shapes.Select(s => s.Name));
        Assert.Equal(1, h.Owned(SpecialData.NameCurrency.PowerUp_one));
    }

    /// <summary>
    /// Two boards can overlap while modes change, so a release counts only when it comes from the
    /// current owner. Hiding the block board therefore leaves the first button with its new owner
    /// and hides the second, which the board still owned.
    /// </summary>
    [Fact]
    public void A_button_another_mode_has_bound_stays_with_it_when_the_block_board_is_hidden()
    {
        using var h = new WithHud(2);
        var t = h.T;
        var otherBoard = new object();
        int runs = 0;
        var one = h.Hud.powerUp_01;
        // the next mode's board binds before the block board is hidden
        one.Bind(otherBoard, () => runs++, new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.PowerUp_one, 1));

        t.Board.GameObject.SetActive(false);
        Assert.True(one.IsBoundTo(otherBoard));
        Assert.True(one.GameObject.ActiveSelf);
        Assert.False(h.Hud.powerUp_02.GameObject.ActiveSelf);
        one.Use();
        Assert.Equal(1, runs);
        Assert.Equal(1, h.Owned(SpecialData.NameCurrency.PowerUp_one));

        // back in the block puzzle, its board takes the button again
        t.Board.GameObject.SetActive(true);
        Assert.True(one.IsBoundTo(t.Board));
        // A late release by the former owner must not take the button away from the board that has
        // bound it since.
        one.Release(otherBoard);
        Assert.True(one.IsBoundTo(t.Board));
        Assert.Same(t.Board.price_one, one.price);
    }
}
