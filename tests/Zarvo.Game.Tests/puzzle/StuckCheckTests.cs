/*
 * Checks what happens when no tray shape fits: the grey tray, the delayed offer of an extra life,
 * accepting or declining it, and the game over sweep. Most timing tests start from
 * StuckAfterOneDrop, where a single drop leaves a shape that cannot be placed, and then let game
 * time pass with Settle while counting offers. The extra life tests call the board directly and
 * compare the map cell by cell.
 */
using Zarvo.Core;
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Puzzle;

[Collection(SceneCollection.Name)]
public class StuckCheckTests
{
    const string O = BoardTest.Open;

    // Fixed blocks on every other cell: only single blocks fit anywhere.
    static string[] Checker()
    {
        var rows = new string[8];
        for (int r = 0; r < 8; r++)
        {
            // Rows are drawn from the top, so row 0 is y = 7. Cell (0, 0) has an even sum and is
            // fixed, while (1, 0) is free.
            int y = 7 - r;
            var chars = new char[8];
            for (int x = 0; x < 8; x++) chars[x] = (x + y) % 2 == 0 ? '#' : '.';
            rows[r] = new string(chars);
        }
        return rows;
    }

    /// <summary>
    /// The tray holds a dot and a line2h. The dot still fits, so the board is not stuck until it
    /// has been dropped. The caller disposes the result.
    /// </summary>
    static BoardTest StuckAfterOneDrop()
    {
        var t = new BoardTest();
        t.Play(BoardTest.Level(Checker(), 2, "dot", "line2h", "dot", "dot"));
        return t;
    }

    [Fact]
    public void An_unfit_shape_turns_grey_and_the_offer_comes_3_s_after_nothing_fits()
    {
        using var t = StuckAfterOneDrop();
        Assert.Same(t.Board.deactiveSprite, t.Tray(1).pool.NotNull().Items[0].NotNull().sr.NotNull().Sprite);
        Assert.Same(t.Tray(0).activeSprite, t.Tray(0).pool.NotNull().Items[0].NotNull().sr.NotNull().Sprite);
        // Longer than the delay, yet no offer may come while the dot can still be placed.
        t.Settle(3.5f);
        Assert.Equal(0, t.Offers);

        t.Drop(0, 1, 0);
        t.Settle(2.8f);
        Assert.Equal(0, t.Offers);
        // Brings the wait to 3.2 s in total, just past the delay.
        t.Settle(0.4f);
        Assert.Equal(1, t.Offers);
        Assert.Same(t.Fakes.Level.price, t.Fakes.ExtraChance.shownPrice);
    }

    [Fact]
    public void After_the_offer_is_declined_no_waiting_or_later_check_raises_it_again()
    {
        using var t = StuckAfterOneDrop();
        t.Drop(0, 1, 0);
        t.Settle(1f);
        // A second check during the wait must not restart it: the offer still comes within 1 + 2.2
        // s of the drop.
        t.Board.ChekGameOver();
        t.Settle(2.2f);
        Assert.Equal(1, t.Offers);

        t.Fakes.ExtraChance.no();
        Assert.Equal(GameManager.State.GameOver, GameManager.state);
        Assert.Equal(1, t.Fakes.GameOver.shows);
        // Puts game time back to normal speed, so that the two waits of 4 s would be long enough
        // for another offer.
        t.Game.Time.TimeScale = 1;
        t.Settle(4f);
        t.Board.ChekGameOver();
        t.Settle(4f);
        Assert.Equal(1, t.Offers);
    }

    [Fact]
    public void Accepting_clears_placed_blocks_on_lines_2_to_6_and_a_board_still_stuck_is_offered_again()
    {
        using var t = StuckAfterOneDrop();
        t.Drop(0, 1, 0);
        t.Settle(3.2f);
        Assert.Equal(1, t.Offers);

        // the board's middle holds only fixed blocks after this drop, so nothing can be cleared
        GameManager.Continue();
        t.Board.AcceptExtraLife();
        Assert.Equal(GamePlayManager.Placed, t.Map(1, 0));
        t.Settle(3.2f);
        Assert.Equal(2, t.Offers);
    }

    [Fact]
    public void Extra_life_takes_placed_blocks_of_the_middle_lines_both_ways_and_keeps_fixed_ones()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(new[] { O, O, O, O, "...#....", O, O, "#......." }, 1, "dot", "dot"));
        var item = t.Tray(0);
        // The cells are filled with a tray item in hand, which is put down again before the extra
        // life is taken.
        t.Board.itemSelect = item;
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                if (t.Map(x, y) == GamePlayManager.Empty) t.Board.FillPalce(x, y);
        t.Board.itemSelect = null;

        t.Board.AcceptExtraLife();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                // Being on one middle line is enough, so placed blocks survive only where x and y
                // are both 0, 1 or 7.
                bool middle = (x >= 2 && x <= 6) || (y >= 2 && y <= 6);
                int expected = (x == 0 && y == 0) || (x == 3 && y == 3) ? GamePlayManager.Fixed : middle ? GamePlayManager.Empty : GamePlayManager.Placed;
                Assert.True(expected == t.Map(x, y), "cell " + x + ", " + y);
            }
        Assert.Equal(0, (int)t.Board.score);
    }

    [Fact]
    public void Extra_life_counter_stops_at_its_allowance()
    {
        using var t = new BoardTest();
        t.Board.ShowExtraLife();
        t.Board.ShowExtraLife();
        Assert.Equal(1, (int)t.Board.nowCountExtraLife);
    }

    [Fact]
    public void Game_over_sweep_greys_from_both_corners_and_meets_on_the_diagonal()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "dot", "dot"));
        int ended = 0;
        var greyedAt = new int[8, 8];
        t.Board.SkipExtraLife(() => ended++);
        Assert.False(t.Board.allowClick);
        Assert.True(t.Game.Log.Contains("Game Over"));
        // Notes the first frame in which each cell is seen grey. Frames count from 1 so that 0 can
        // mean not grey yet, and the limit ends the loop if the callback never comes.
        for (int frame = 1; frame < 240 && ended == 0; frame++)
        {
            for (int x = 0; x < 8; x++)
                for (int y = 0; y < 8; y++)
                    if (greyedAt[x, y] == 0 && t.Board.places[x, y].sr.Sprite == t.Board.deactiveSprite) greyedAt[x, y] = frame;
            t.Game.Step();
        }
        Assert.Equal(1, ended);
        int first = greyedAt.Cast<int>().Min(), last = greyedAt.Cast<int>().Max();
        Assert.Equal(new[] { (0, 0), (7, 7) }, Cells(greyedAt, first));
        // Both cells have x + y = 7, the diagonal halfway between the two corners.
        Assert.Equal(new[] { (3, 4), (4, 3) }, Cells(greyedAt, last));
        Assert.All(greyedAt.Cast<int>(), f => Assert.True(f > 0));
    }

    static (int, int)[] Cells(int[,] at, int frame)
    {
        var list = new List<(int, int)>();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                if (at[x, y] == frame) list.Add((x, y));
        return list.ToArray();
    }
}
