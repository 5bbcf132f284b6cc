/*
 * Checks the board's model from the outside: how level data becomes map values and pictures, how
 * complete lines clear and score, and how the best and displayed scores follow the score. Each
 * test builds its own BoardTest, plays a small level on it, acts through a drop or a direct board
 * call where it needs to, and then compares map, places, score, sounds or log. The harness works
 * through static state such as GameManager and the sound links, so the class sits in the scene
 * collection, whose tests xUnit runs one after another.
 */
using Zarvo.Core;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.Puzzle;
using Sfx = Zarvo.Core.SpecialData.Sound.Sfx;

namespace Zarvo.Game.Tests.Puzzle;

[Collection(SceneCollection.Name)]
public class BoardModelTests
{
    const string O = BoardTest.Open;

    [Fact]
    public void Table_entry_10_starts_as_a_fixed_block_at_cell_1_2()
    {
        using var t = new BoardTest();
        var level = new LevelDataPuzzle { name = "t", count = 1, shape = new[] { PuzzleDesign.Shapes["dot"] } };
        // The table is flat with x as the outer index: 10 = 1 * 8 + 2, so this is cell (1, 2).
        // Reading it as y * 8 + x would give (2, 1), which the scan of all 64 cells would catch.
        level.table[10] = true;
        t.Play(level);
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                bool expected = x == 1 && y == 2;
                Assert.Equal(expected ? GamePlayManager.Fixed : GamePlayManager.Empty, t.Map(x, y));
                Assert.Equal(expected, t.Board.places[x, y].fill);
            }
        Assert.Same(t.Board.fillBlock.sprite, t.Board.places[1, 2].sr.Sprite);
        Assert.True(t.Game.Log.Contains("10 _ 1 _ 2"));
    }

    // Each case drops line4h (4 blocks) with its origin on cell (x, y).
    public static TheoryData<string, string[], int, int, int> Drops => new()
    {
        { "a full line of fixed blocks is not a line", new[] { "########", O, O, O, O, O, O, O }, 0, 0, 0 },
        { "a line mixing fixed and placed blocks", new[] { O, O, O, O, O, O, O, "##....##" }, 2, 0, 1 },
        { "a line across and a line down at once", new[] { "...#....", "...#....", "###....#", "...#....", "...#....", "...#....", "...#....", "...#...." }, 3, 5, 2 },
    };

    /// <summary>
    /// With L lines the total is 4 for the dropped blocks plus L * (5L + 5): 4 for no line, 4 + 10
    /// = 14 for one, 4 + 2 * 15 = 34 for two. In the crossing case the drop fills x = 3 to 6 of row
    /// y = 5, which completes that row and the column x = 3 together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_clears_the_placed_blocks_of_complete_lines_and_scores_4_plus_the_lines(string name, string[] table, int x, int y, int lines)
    {
        using var t = new BoardTest();
        var level = BoardTest.Level(table, 2, "line4h", "dot", "dot", "dot");
        t.Play(level);
        t.Drop(0, x, y);

        Assert.True(4 + lines * (5 * lines + 5) == t.Board.score, name + ": score " + t.Board.score);
        for (int cx = 0; cx < 8; cx++)
            for (int cy = 0; cy < 8; cy++)
            {
                bool isFixed = level.table[cx * 8 + cy];
                bool dropped = cy == y && cx >= x && cx < x + 4;
                // When a line clears, the four dropped cells go with it, since they all lie in the
                // completed row; the fixed cells of that row stay.
                int expected = isFixed ? GamePlayManager.Fixed : dropped && lines == 0 ? GamePlayManager.Placed : GamePlayManager.Empty;
                Assert.True(expected == t.Map(cx, cy), name + ": cell " + cx + ", " + cy);
                Assert.Equal(expected != GamePlayManager.Empty, t.Board.places[cx, cy].fill);
            }
        Assert.Equal(lines > 0, t.Sounds.Contains(Sfx.DestoryBlock));
        Assert.DoesNotContain(Sfx.Combo, t.Sounds);
        Assert.Equal(lines >= 2, t.Board.cameraAni.NotNull().CurrentState == BoardClips.Shake);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(5, 150)]
    public void Clearing_L_lines_at_once_scores_L_times_5L_plus_5_and_three_or_more_is_a_combo(int lines, int points)
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "dot", "dot"));
        // complete the lines x = 0 .. lines - 1 through the board's own fill
        var item = t.Tray(0);
        // FillPalce places the shape of the selected item, so a tray item is selected by hand and
        // given eight cells along y. One call at (x, 0) then completes the whole line x.
        t.Board.itemSelect = item;
        var row = new GamePlayManager.Shape("row", Enumerable.Range(0, 8).Select(i => new SafeVector2Int(0, i)).ToArray());
        item.item = row;
        for (int x = 0; x < lines; x++) t.Board.FillPalce(x, 0);
        t.Board.itemSelect = null;
        t.Sounds.Clear();

        // The lines go in one call and count together: three give 3 * (15 + 5) = 60, where three
        // single clears would give 30. The total is line points alone, so FillPalce must not score
        // the blocks itself.
        Assert.Equal(lines, t.Board.ChekClear());
        Assert.Equal(points, (int)t.Board.score);
        Assert.Equal(lines >= 3, t.Sounds.Contains(Sfx.Combo));
        Assert.All(Enumerable.Range(0, 8), y => Assert.Equal(GamePlayManager.Empty, t.Map(0, y)));
    }

    [Fact]
    public void A_clears_log_lines_read_the_same_under_a_persian_culture()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "dot", "dot"));
        var item = t.Tray(0);
        t.Board.itemSelect = item;
        item.item = new GamePlayManager.Shape("row", Enumerable.Range(0, 8).Select(i => new SafeVector2Int(0, i)).ToArray());
        t.Board.FillPalce(0, 0);
        t.Board.itemSelect = null;
        // The log names the centre of the cleared line. Its cells run from y = 0 to 7, so the
        // middle is halfway between cells 3 and 4.
        float ax = t.Board.GetPos(0, 0).X, ay = (t.Board.GetPos(0, 3).Y + t.Board.GetPos(0, 4).Y) / 2;
        // The position must be negative, or the minus sign, which a culture may write in its own
        // way, would go untested.
        Assert.True(ax < 0);

        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fa-IR");
            Assert.Equal(1, t.Board.ChekClear());
        }
        finally
        {
            // The culture would stay set for later code on this thread, so it is put back even
            // when the assert throws.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Assert.True(t.Game.Log.Contains("1___0"));
        Assert.True(t.Game.Log.Contains("(" + ax.ToString(inv) + ", " + ay.ToString(inv) + ")"));
    }

    [Fact]
    public void Best_score_is_saved_at_every_beat_and_the_celebration_starts_once_per_level()
    {
        using var t = new BoardTest();
        SecurePrefs.SetInt(GamePlayManager.HighScoreKey, 50);
        var level = BoardTest.Level(BoardTest.Empty, 1, "dot", "dot");
        t.Play(level);
        var effect = t.Board.highScoreEffect.NotNull();

        t.Board.AddScore(40);
        Assert.False(effect.ActiveSelf);
        t.Board.AddScore(12);
        Assert.True(effect.ActiveSelf);
        Assert.Equal(52, SecurePrefs.GetInt(GamePlayManager.HighScoreKey, 0));
        // Switched off by hand so that a second start would show. At 60 the score beats the saved
        // 52 and is stored, yet the effect has to stay off.
        effect.SetActive(false);
        t.Board.AddScore(8);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(60, SecurePrefs.GetInt(GamePlayManager.HighScoreKey, 0));

        // Playing the level anew arms the celebration again, and 61 points are enough to pass the
        // 60 saved above.
        t.Play(level);
        t.Board.AddScore(61);
        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void Displayed_score_climbs_one_point_a_step_to_the_score()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "dot", "dot"));
        t.Board.AddScore(5);
        t.Game.Step();
        // The first step may or may not have moved the display, hence 0 or 1; a jump straight to 5
        // fails here.
        Assert.InRange((int)t.Board.nowScore, 0, 1);
        t.Settle(1f);
        Assert.Equal(5, (int)t.Board.nowScore);
        Assert.Equal("5", t.Board.score_txt.NotNull().Text);
    }
}
