/*
 * Checks how drawn text becomes shapes and levels, and then whether the shipped shapes and levels
 * keep their promises. The first class feeds small drawings to PuzzleDesign, including broken
 * ones, which must give null or a partly usable level with a logged error. The second reads the
 * shipped catalogue, opening and cycle, and lets GreedyPlayer play them: ordered levels with their
 * own list, random ones over many seeds.
 */
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Puzzle;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.Puzzle;

public class PuzzleDesignTests
{
    /// <summary>
    /// Rows are drawn top first but offsets are listed from the bottom row up and left to right, so
    /// the two blocks of the last row come first.
    /// </summary>
    [Fact]
    public void Drawn_shape_has_its_origin_at_the_bottom_left()
    {
        var offsets = PuzzleDesign.ParseShape(new[] { "#.", "#.", "##" });
        Assert.Equal(new SafeVector2Int[] { new(0, 0), new(1, 0), new(0, 1), new(0, 2) }, offsets);
    }

    /// <summary>
    /// The cases are no rows, no blocks, an unknown character and twelve blocks in two rows of six.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..|..")]
    [InlineData("#x")]
    [InlineData("######|######")]
    public void Unusable_drawings_are_refused(string drawing)
    {
        // Splitting an empty string gives one empty row, so the case without rows has to be built
        // by hand.
        Assert.Null(PuzzleDesign.ParseShape(drawing.Length == 0 ? new string[0] : drawing.Split('|')));
    }

    [Fact]
    public void Drawn_table_reads_as_on_screen_and_fills_the_entry_of_its_cell()
    {
        // The mark in the second drawn row, third column is cell x = 2, y = 6: entry 2 * 8 + 6.
        var rows = new[] { "........", "..#.....", "........", "........", "........", "........", "........", "#......." };
        var table = PuzzleDesign.ParseTable(rows).NotNull();
        Assert.True(table[2 * 8 + 6]);
        // The mark in the last row, first column is cell (0, 0), hence entry 0.
        Assert.True(table[0]);
        Assert.Equal(2, table.Count(t => t));
        Assert.Null(PuzzleDesign.ParseTable(new[] { "........" }));
    }

    /// <summary>
    /// One bad part must not cost the whole file: the bad shape is left out of the catalogue, the
    /// unknown name out of the level, and the broken table is replaced by one without fixed blocks.
    /// </summary>
    [Fact]
    public void Level_with_unknown_shape_or_broken_table_is_read_with_what_is_usable_and_logged()
    {
        using var log = new LogGuard();
        log.ExpectError("shape not read: bad");
        log.ExpectError("unknown shape nope");
        log.ExpectError("table is not 8 rows of 8");
        var shapes = PuzzleDesign.ReadShapes(new PuzzleDesign.ShapeFile
        {
            shapes = { new() { name = "dot", rows = new[] { "#" } }, new() { name = "bad", rows = new[] { "?" } } },
        });
        var levels = PuzzleDesign.ReadLevels(new() { new() { name = "L", type = "Hard", count = 1, table = new[] { "#" }, shapes = new[] { "dot", "nope" } } }, shapes);
        Assert.Single(shapes);
        Assert.Equal(LevelDataPuzzle.TypeLevel.Hard, levels[0].typeLevel);
        Assert.Single(levels[0].shape);
        Assert.All(levels[0].table, t => Assert.False(t));
        Assert.True(log.ContainsPart("unknown shape nope"));
        Assert.True(log.ContainsPart("table is not 8 rows of 8"));
    }

    /// <summary>
    /// Validation repairs the table to 64 entries and, for an ordered level, derives the count from
    /// the list: 7 shapes give 2. A random level keeps the count it was given, here 9 with only 3
    /// shapes.
    /// </summary>
    [Fact]
    public void Level_asset_accessors_and_editor_validation()
    {
        var level = new LevelDataPuzzle { table = new bool[10], shape = new DataItem[7] };
        level.OnValidate();
        Assert.Equal(64, level.table.Length);
        Assert.Equal(2, level.count);
        level.SetValue(1, 2, true);
        // Cell (1, 2) is entry 1 * 8 + 2 = 10.
        Assert.True(level.table[10]);
        Assert.True(level.GetValue(1, 2));
        level.SetAll(true);
        Assert.True(level.changed && level.table.All(t => t));
        var random = new LevelDataPuzzle { random = true, count = 9, shape = new DataItem[3] };
        random.OnValidate();
        Assert.Equal(9, random.count);
    }
}

/// <summary>The shipped shape catalogue and levels: complete, and fair to play.</summary>
public class ShippedPuzzleDataTests
{
    /// <summary>
    /// Shapes dealt per batch, handed to both the design check and the greedy player.
    /// </summary>
    const int Tray = 2;

    [Fact]
    public void Catalogue_holds_every_kind_of_shape()
    {
        var shapes = PuzzleDesign.Shapes;
        Assert.True(shapes.Count >= 20, "only " + shapes.Count + " shapes");
        foreach (var name in new[] { "dot", "square2", "square3", "line2h", "line2v", "line5h", "line5v", "L_up", "J_up", "T_up", "S_flat", "Z_flat", "corner_bl", "bigcorner_bl" })
            Assert.True(shapes.ContainsKey(name), name + " missing");
        Assert.Equal(9, shapes["square3"].shape.NotNull().Count);
        Assert.All(shapes.Values, s => Assert.InRange(s.shape.NotNull().Count, 1, GamePlayManager.Shape.MaxBlocks));
    }

    /// <summary>
    /// Opening levels are ordered and hold 1 to 8 fixed blocks; the cycle needs every type, both
    /// random and ordered levels, and at least one fixed block in each.
    /// </summary>
    [Fact]
    public void Level_lists_have_teaching_openings_and_a_mixed_cycle()
    {
        var opening = PuzzleDesign.Opening;
        var cycle = PuzzleDesign.Cycle;
        Assert.True(opening.Length >= 5);
        Assert.True(cycle.Length >= 20);
        Assert.All(opening, l =>
        {
            Assert.False(l.random, l.name + " is random");
            Assert.InRange(l.table.Count(t => t), 1, 8);
        });
        foreach (LevelDataPuzzle.TypeLevel type in Enum.GetValues<LevelDataPuzzle.TypeLevel>())
            Assert.Contains(cycle, l => l.typeLevel == type);
        Assert.Contains(cycle, l => l.random);
        Assert.Contains(cycle, l => !l.random);
        Assert.All(cycle, l => Assert.True(l.table.Any(t => t), l.name + " has no fixed blocks"));
        // Names must be unique over both lists because Level looks a level up with Single, which
        // throws on a second match.
        var names = opening.Concat(cycle).Select(l => l.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    public static IEnumerable<object[]> AllLevels() =>
        PuzzleDesign.Opening.Concat(PuzzleDesign.Cycle).Select(l => new object[] { l.name });

    static LevelDataPuzzle Level(string name) => PuzzleDesign.Opening.Concat(PuzzleDesign.Cycle).Single(l => l.name == name);

    /// <summary>
    /// Every listed shape must fit the starting board. An ordered level must also be finished by
    /// the greedy player, whose result is the number of batches it got through. Random levels have
    /// no fixed order to replay and are judged over many games instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Level_is_playable_as_designed(string name)
    {
        var level = Level(name);
        Assert.Null(PuzzleDesign.Problem(level, Tray));
        var start = GreedyPlayer.StartMap(level);
        Assert.All(level.shape, s => Assert.True(GreedyPlayer.FitsSomewhere(start, s.shape.NotNull()), s.name + " fits nowhere at the start"));
        if (!level.random)
            Assert.Equal(level.count, GreedyPlayer.Play(level, i => level.shape[i].shape.NotNull(), Tray));
    }

    /// <summary>
    /// Plays each random level with seeds 0 to 29 and counts a win when all batches are played.
    /// Each level needs at least one win.
    /// </summary>
    [Fact]
    public void Random_levels_can_be_won_and_harder_types_are_harder()
    {
        var byType = new Dictionary<LevelDataPuzzle.TypeLevel, List<double>>();
        foreach (var level in PuzzleDesign.Cycle.Where(l => l.random))
        {
            int wins = 0;
            const int Games = 30;
            for (int seed = 0; seed < Games; seed++)
            {
                var rng = new GameRandom(seed);
                if (GreedyPlayer.Play(level, _ => level.shape[rng.NextInt(0, level.shape.Length)].shape.NotNull(), Tray) == level.count) wins++;
            }
            Assert.True(wins > 0, level.name + " was never won");
            (byType.TryGetValue(level.typeLevel, out var list) ? list : byType[level.typeLevel] = new()).Add(wins / (double)Games);
        }
        // Averages the win rates per type in the order of the enum's values, which therefore has
        // to run from easy to hard. Equal rates pass; only a rise fails.
        var means = byType.OrderBy(p => p.Key).Select(p => p.Value.Average()).ToList();
        for (int i = 1; i < means.Count; i++) Assert.True(means[i] <= means[i - 1], "a harder type is won more often than an easier one");
    }
}
