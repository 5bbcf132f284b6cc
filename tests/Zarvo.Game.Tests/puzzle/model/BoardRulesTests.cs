/*
 * Tests BoardModel without a scene, by drawing a board, applying one rule and comparing the
 * picture afterwards. Board and Picture convert between drawings and the map, and Shape turns a
 * drawing into a piece, so a case reads as before and after. The rules covered are the start
 * table, fitting and counting fits, placing, scoring, finding and clearing lines, the extra chance
 * and the dynamite. Clearing also leaves the list Cleared behind, which several tests use to check
 * the number and order of the removed blocks.
 */
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Puzzle;

/// <summary>
/// The board's rules on the plain model, as tables of drawn boards. A board is drawn as on
/// screen: the top row is y = 7 and the column is x; "." empty, "o" placed, "#" fixed.
/// </summary>
public class BoardRulesTests
{
    const string Open = "........", Full = "oooooooo";

    /// <summary>
    /// The map is indexed x first and y upward, so the character at rows[r][x] goes to Map[x][7 -
    /// r]. An unknown character throws, which keeps a typing error in a drawing from passing as an
    /// empty cell.
    /// </summary>
    static BoardModel Board(params string[] rows)
    {
        var model = new BoardModel();
        for (int r = 0; r < 8; r++)
            for (int x = 0; x < 8; x++)
                model.Map[x][7 - r] = rows[r][x] switch
                {
                    'o' => BoardModel.Placed,
                    '#' => BoardModel.Fixed,
                    '.' => BoardModel.Empty,
                    _ => throw new ArgumentException("bad cell '" + rows[r][x] + "'"),
                };
        return model;
    }

    /// <summary>
    /// The inverse of Board, so a drawing that goes through both comes back unchanged.
    /// </summary>
    static string[] Picture(BoardModel model)
    {
        var rows = new string[8];
        for (int r = 0; r < 8; r++)
            rows[r] = string.Concat(Enumerable.Range(0, 8).Select(x => model[x, 7 - r] switch
            {
                BoardModel.Placed => 'o',
                BoardModel.Fixed => '#',
                _ => '.',
            }));
        return rows;
    }

    static string[] Rows(string drawing) => drawing.Split('|');

    /// <summary>A shape drawn like a board (top row first), its origin at the bottom left.</summary>
    static GamePlayManager.Shape Shape(string drawing) => new(drawing, PuzzleDesign.ParseShape(Rows(drawing)).NotNull());

    static readonly string[] Empty = { Open, Open, Open, Open, Open, Open, Open, Open };
    static readonly string[] AllPlaced = { Full, Full, Full, Full, Full, Full, Full, Full };

    /// <summary>
    /// Entry 10 is x = 10 / 8 = 1 and y = 10 % 8 = 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, 1, 2)]
    [InlineData(new[] { 0 }, 0, 0)]
    [InlineData(new[] { 63 }, 7, 7)]
    [InlineData(new[] { 7 }, 0, 7)]
    public void A_level_table_entry_k_starts_cell_k_div_8_k_mod_8_as_the_only_fixed_block(int[] entries, int x, int y)
    {
        var table = new bool[LevelDataPuzzle.TableSize];
        foreach (int k in entries) table[k] = true;
        // Starts from a full board to prove that Reset also removes what an earlier game left
        // behind.
        var model = Board(AllPlaced);
        model.Reset(table);
        for (int cx = 0; cx < 8; cx++)
            for (int cy = 0; cy < 8; cy++)
                Assert.Equal(cx == x && cy == y ? BoardModel.Fixed : BoardModel.Empty, model[cx, cy]);
    }

    [Fact]
    public void A_missing_or_short_table_starts_an_empty_board()
    {
        var model = Board(AllPlaced);
        model.Reset(null);
        Assert.Equal(Empty, Picture(model));
        // Entries beyond the end of a short table count as empty. The two given ones are (0, 0)
        // and (0, 1), so they stand one above the other in the first column.
        model.Reset(new[] { true, true });
        Assert.Equal(new[] { Open, Open, Open, Open, Open, Open, "#.......", "#......." }, Picture(model));
    }

    public static TheoryData<string, string[], string, int, int, bool> FitCases => new()
    {
        { "open board", Empty, "####", 0, 0, true },
        { "last cell of the right edge", Empty, "####", 4, 7, true },
        { "one block past the right edge", Empty, "####", 5, 0, false },
        { "below the board", Empty, "#|#", 3, -1, false },
        { "over one fixed block", new[] { Open, Open, Open, Open, Open, Open, Open, "...#...." }, "####", 0, 0, false },
        { "over one placed block", new[] { Open, Open, Open, Open, Open, Open, "o.......", Open }, "#.|##", 0, 0, false },
        { "its corner on a fixed block", new[] { Open, Open, Open, Open, Open, Open, Open, ".#......" }, "#.|##", 0, 0, false },
        { "into a gap between fixed blocks", new[] { Open, Open, Open, Open, Open, Open, "#.######", "#.######" }, "#|#", 1, 0, true },
    };

    /// <summary>
    /// The position is that of the shape's bottom left origin. A line of four at x = 4 covers 4 to
    /// 7 and fits, while at x = 5 it would need x = 8. Placed and fixed blocks obstruct alike, and
    /// the name only labels a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(FitCases))]
    public void A_shape_fits_where_every_block_lands_on_an_empty_cell_of_the_board(string name, string[] board, string shape, int x, int y, bool fits)
    {
        Assert.True(fits == Board(board).Fits(x, y, Shape(shape)), name);
    }

    /// <summary>
    /// A shape without blocks has nothing that could collide, so it needs its own rule to be
    /// refused.
    /// </summary>
    [Fact]
    public void No_shape_or_a_shape_without_blocks_fits_nowhere()
    {
        var model = Board(Empty);
        Assert.False(model.Fits(0, 0, null));
        Assert.False(model.FitsAnywhere(new GamePlayManager.Shape()));
    }

    public static TheoryData<string, string[], string, int, int, int> CountCases => new()
    {
        { "nowhere: the tray shape is stuck", new[] { "o.o.o.o.", ".o.o.o.o", "o.o.o.o.", ".o.o.o.o", "o.o.o.o.", ".o.o.o.o", "o.o.o.o.", ".o.o.o.o" }, "##", 0, -1, -1 },
        { "exactly one place", new[] { Full, Full, Full, Full, Full, "ooo..ooo", "oooooooo", Full }, "##", 1, 3, 2 },
        { "many places, counted up to the limit", Empty, "##", 2, 0, 1 },
    };

    /// <summary>
    /// The search stops at the limit and the out values hold the last fit counted, or -1 when there
    /// is none. On the empty board the first fit is (0, 0) and the second (0, 1), because y moves
    /// before x, so the second is reported. With a single fit the values name that place, here (3,
    /// 2).
    /// </summary>
    [Theory]
    [MemberData(nameof(CountCases))]
    public void Fits_are_counted_x_outer_y_inner_up_to_a_limit_of_two(string name, string[] board, string shape, int count, int x, int y)
    {
        var model = Board(board);
        Assert.True(count == model.CountFits(Shape(shape), 2, out int fx, out int fy), name);
        Assert.True((x, y) == (fx, fy), name + ": at " + fx + ", " + fy);
        Assert.Equal(count > 0, model.FitsAnywhere(Shape(shape)));
    }

    /// <summary>
    /// The drawing puts blocks at (1, 0), (2, 0) and (1, 1), and the fixed neighbour at (0, 0) must
    /// stay fixed.
    /// </summary>
    [Fact]
    public void Placing_marks_the_shapes_cells_and_leaves_the_rest()
    {
        var model = Board(new[] { Open, Open, Open, Open, Open, Open, Open, "#......." });
        model.Place(1, 0, Shape("#.|##"));
        Assert.Equal(new[] { Open, Open, Open, Open, Open, Open, ".o......", "#oo....." }, Picture(model));
    }

    /// <summary>
    /// Three lines give 3 * (5 * 3 + 5) = 60, more than three times the 10 points of a single line.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    public void L_lines_cleared_by_one_drop_score_L_times_5L_plus_5(int lines, int points)
    {
        Assert.Equal(points, BoardModel.LinePoints(lines));
    }

    [Fact]
    public void A_drop_scores_one_point_a_block()
    {
        Assert.Equal(4, BoardModel.DropPoints(Shape("####")));
        // No shape scores 0 instead of throwing.
        Assert.Equal(0, BoardModel.DropPoints(null));
    }

    public static TheoryData<string, string[], int[], int[], string[]> LineCases => new()
    {
        { "no complete line", new[] { Open, Open, Open, Open, Open, Open, Open, "ooooooo." }, new int[0], new int[0],
            new[] { Open, Open, Open, Open, Open, Open, Open, "ooooooo." } },
        { "a line made only of fixed blocks is no line", new[] { Open, Open, Open, Open, Open, Open, Open, "########" }, new int[0], new int[0],
            new[] { Open, Open, Open, Open, Open, Open, Open, "########" } },
        { "a line mixing fixed and placed blocks clears its placed ones", new[] { Open, Open, Open, Open, Open, Open, Open, "##oooo##" }, new int[0], new[] { 0 },
            new[] { Open, Open, Open, Open, Open, Open, Open, "##....##" } },
        { "a line across and a line down share one cell", new[] { "...o....", "...o....", "...o....", "oooooooo", "...o....", "...o....", "...o....", "...o...." }, new[] { 3 }, new[] { 4 },
            new[] { Open, Open, Open, Open, Open, Open, Open, Open } },
        { "three lines of constant x", new[] { "ooo.....", "ooo.....", "ooo.....", "ooo.....", "ooo.....", "ooo.....", "ooo.....", "ooo....o" }, new[] { 0, 1, 2 }, new int[0],
            new[] { Open, Open, Open, Open, Open, Open, Open, ".......o" } },
        { "a whole board of lines, fixed blocks staying", new[] { Full, Full, Full, "ooo#oooo", Full, Full, Full, Full }, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7 },
            new[] { Open, Open, Open, "...#....", Open, Open, Open, Open } },
    };

    /// <summary>
    /// In these lists a row is a line of constant x and a colum one of constant y, so the full
    /// drawn line at y = 0 is reported as colum 0. All lines are found before any is cleared,
    /// because clearing one would break the lines that cross it. A line needs at least one placed
    /// block to count, and fixed blocks help to complete it but stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineCases))]
    public void Complete_lines_are_found_first_then_their_placed_blocks_are_cleared_once(string name, string[] before, int[] rows, int[] colums, string[] after)
    {
        var model = Board(before);
        var foundRows = new List<int>();
        var foundColums = new List<int>();
        int placedBefore = Picture(model).Sum(r => r.Count(c => c == 'o'));

        // The result is the number of lines of both kinds together, the L of the scoring rule.
        Assert.True(rows.Length + colums.Length == model.FindLines(foundRows, foundColums), name);
        Assert.Equal(rows, foundRows);
        Assert.Equal(colums, foundColums);
        model.ClearLines(foundRows, foundColums);

        Assert.Equal(after, Picture(model));
        int placedAfter = Picture(model).Sum(r => r.Count(c => c == 'o'));
        Assert.Equal(placedBefore - placedAfter, model.Cleared.Count);
        // A cell where two lines cross may be listed only once: the cross of x = 3 and y = 4
        // removes 8 + 8 - 1 = 15 blocks.
        Assert.Equal(model.Cleared.Count, model.Cleared.Distinct().Count());
    }

    /// <summary>
    /// The order of Cleared is part of the rule. Each of the two x lines gives 8 entries starting
    /// from y = 0, so the second begins at index 8 and the y line at index 16. That line has lost
    /// both ends by then and adds 6, which makes 22.
    /// </summary>
    [Fact]
    public void Lines_are_cleared_from_the_last_found_to_the_first_rows_before_colums()
    {
        var model = Board(new[] { "o......o", "o......o", "o......o", "o......o", "o......o", "o......o", "o......o", Full });
        var rows = new List<int>();
        var colums = new List<int>();
        model.FindLines(rows, colums);
        model.ClearLines(rows, colums);
        Assert.Equal(new[] { 0, 7 }, rows);
        Assert.Equal(new[] { 0 }, colums);
        // x = 7 first, then x = 0, then what is left of y = 0
        Assert.Equal((7, 0), model.Cleared[0]);
        Assert.Equal((0, 0), model.Cleared[8]);
        Assert.Equal((1, 0), model.Cleared[16]);
        Assert.Equal(22, model.Cleared.Count);
    }

    /// <summary>
    /// The index here has the opposite sense to the lists of FindLines: ClearRow(0) empties the
    /// line y = 0 and ClearColum(0) the line x = 0.
    /// </summary>
    [Fact]
    public void Line_wise_clears_take_placed_blocks_only_and_ignore_lines_off_the_board()
    {
        var before = new[] { Open, Open, Open, Open, Open, "o.......", "o.......", "#oooo..." };
        var model = Board(before);

        // An index of -1 or 8 must neither throw nor remove anything.
        model.ClearColum(8);
        model.ClearRow(-1);
        model.ClearColum(-1);
        model.ClearRow(8);
        Assert.Equal(before, Picture(model));
        Assert.Empty(model.Cleared);

        model.ClearRow(0);
        Assert.Equal(new[] { Open, Open, Open, Open, Open, "o.......", "o.......", "#......." }, Picture(model));
        Assert.Equal(4, model.Cleared.Count);
        model.ClearColum(0);
        Assert.Equal(new[] { Open, Open, Open, Open, Open, Open, Open, "#......." }, Picture(model));
        // Each clear starts the list afresh: it holds the 2 blocks of this call and not 4 + 2 = 6.
        Assert.Equal(2, model.Cleared.Count);
    }

    public static TheoryData<string, string[], string[]> MiddleCases => new()
    {
        { "a full board keeps its corners", AllPlaced,
            new[] { "oo.....o", Open, Open, Open, Open, Open, "oo.....o", "oo.....o" } },
        { "fixed blocks in the middle stay", new[] { Full, Full, "oo####oo", Full, Full, Full, Full, Full },
            new[] { "oo.....o", "........", "..####..", "........", "........", "........", "oo.....o", "oo.....o" } },
        { "a middle of fixed blocks only is left as it is", new[] { Open, "..#####.", "..#####.", "..#####.", "..#####.", "..#####.", Open, Open },
            new[] { Open, "..#####.", "..#####.", "..#####.", "..#####.", "..#####.", Open, Open } },
    };

    /// <summary>
    /// Survivors on a full board are the cells whose x and y are both 0, 1 or 7, which leaves two
    /// columns on the left and one on the right in three of the rows. Fixed blocks stay wherever
    /// they are.
    /// </summary>
    [Theory]
    [MemberData(nameof(MiddleCases))]
    public void The_extra_chance_clears_the_placed_blocks_of_lines_2_to_6_each_way(string name, string[] before, string[] after)
    {
        var model = Board(before);
        model.ClearMiddle();
        Assert.True(after.SequenceEqual(Picture(model)), name + ":\n" + string.Join("\n", Picture(model)));
    }

    public static TheoryData<int, int, string[]> BlastCases => new()
    {
        { 0, 0, new[] { "..oooooo", "..oooooo", "..oooooo", "..oooooo", "..oooooo", "..oooooo", "........", "........" } },
        { 7, 7, new[] { "........", "........", "oooooo..", "oooooo..", "oooooo..", "oooooo..", "oooooo..", "oooooo.." } },
        { 3, 4, new[] { "oo...ooo", "oo...ooo", "........", "........", "........", "oo...ooo", "oo...ooo", "oo...ooo" } },
    };

    /// <summary>
    /// On cell (3, 4) the area is x 2 to 4 and y 3 to 5, both ends included. In the corner (7, 7)
    /// it is cut to 6 and 7 each way.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlastCases))]
    public void The_dynamite_clears_the_three_lines_each_way_round_its_cell_that_lie_on_the_board(int x, int y, string[] after)
    {
        var model = Board(AllPlaced);
        Assert.True(BoardModel.BlastArea(x, y, out int x0, out int x1, out int y0, out int y1));
        model.Blast(x, y);
        Assert.Equal(after, Picture(model));
        // the area describes exactly what was cleared
        for (int cx = 0; cx < 8; cx++)
            for (int cy = 0; cy < 8; cy++)
                Assert.Equal((cx >= x0 && cx <= x1) || (cy >= y0 && cy <= y1), model[cx, cy] == BoardModel.Empty);
    }

    /// <summary>
    /// The pair (-1, -1) means no cell, and a blast there clears nothing.
    /// </summary>
    [Fact]
    public void The_dynamite_off_the_board_has_no_area_and_fixed_blocks_survive_a_blast()
    {
        Assert.False(BoardModel.BlastArea(-1, -1, out _, out _, out _, out _));
        var model = Board(new[] { Full, Full, Full, "ooo#oooo", Full, Full, Full, Full });
        model.Blast(-1, -1);
        Assert.Empty(model.Cleared);
        model.Blast(3, 4);
        Assert.Equal(BoardModel.Fixed, model[3, 4]);
        // Three lines each way cover 24 + 24 - 9 = 39 cells, and the fixed block at the centre is
        // not removed.
        Assert.Equal(38, model.Cleared.Count);
    }
}
