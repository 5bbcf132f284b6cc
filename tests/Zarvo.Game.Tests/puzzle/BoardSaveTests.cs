/*
 * Covers what the board writes out and takes in: the JSON text of a save, the handover of a new
 * game, the redraw from the map, and the backend settings with their masked token. The save tests
 * start from one shared level and compare exact text, so key order and nesting matter. The backend
 * tests put their own settings on the board, clear the log, run LoadGameTest and read what it
 * logged.
 */
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Puzzle;

[Collection(SceneCollection.Name)]
public class BoardSaveTests
{
    const string O = BoardTest.Open;
    const string Zeros = "[0,0,0,0,0,0,0,0]";

    /// <summary>
    /// Entries 0 and 9 are cells (0, 0) and (1, 1), as the index is x * 8 + y. With two shapes to a
    /// batch, dot and line2h are dealt first, while square2 and dot wait for the second.
    /// </summary>
    static LevelDataPuzzle FixedAtZeroAndNine()
    {
        var level = BoardTest.Level(BoardTest.Empty, 2, "dot", "line2h", "square2", "dot");
        level.table[0] = true;
        level.table[9] = true;
        return level;
    }

    [Fact]
    public void Save_right_after_load_gives_the_map_x_outer_and_the_first_batch_by_offsets()
    {
        using var t = new BoardTest();
        t.Play(FixedAtZeroAndNine());
        // Each inner array is one x with y running inside it, so the two fixed cells, saved as 2,
        // land in the first two arrays and six arrays of zeros complete the eight. Only the shapes
        // now in the tray are listed.
        string expected = "{\"map\":[[2,0,0,0,0,0,0,0],[0,2,0,0,0,0,0,0]," + string.Join(",", Enumerable.Repeat(Zeros, 6)) + "]," +
            "\"shapes\":[{\"Items\":[{\"x\":0,\"y\":0}]},{\"Items\":[{\"x\":0,\"y\":0},{\"x\":1,\"y\":0}]}]}";
        Assert.Equal(expected, t.Board.Save());
    }

    [Fact]
    public void New_game_hands_over_the_fresh_level_and_level_texts_change_nothing()
    {
        using var t = new BoardTest();
        t.Play(FixedAtZeroAndNine());
        t.Drop(0, 4, 4);
        var played = t.Board.Save();
        // One text is a map with a single line, the other is not JSON at all; the save taken
        // before them must still match afterwards.
        t.Board.LoadGame("{\"map\":[[1,1,1,1,1,1,1,1]],\"shapes\":[]}");
        t.Board.MakeGame("not a level at all");
        Assert.Equal(played, t.Board.Save());

        string? handed = null;
        t.Board.MakeNewGame(text => handed = text);
        Assert.Equal(t.Board.Save(), handed);
        Assert.NotNull(handed);
        Assert.Contains("[2,0,0,0,0,0,0,0],[0,2,0,0,0,0,0,0]", handed, StringComparison.Ordinal);
        // A placed block is saved as 1, so a map part without any 1 shows that the dropped dot is
        // gone. The search stops before the shapes, whose offsets may hold a 1.
        Assert.DoesNotContain("1", handed.Substring(0, handed.IndexOf("shapes", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal(0, t.Map(4, 4));
    }

    [Fact]
    public void Show_game_redraws_every_cell_from_the_map()
    {
        using var t = new BoardTest();
        t.Play(FixedAtZeroAndNine());
        // The pictures are put out of step with the map in both directions, a fixed cell hidden
        // and an open cell drawn, so that ShowGame has to correct each kind.
        t.Board.places[0, 0].Hide();
        t.Board.places[5, 5].Fill(t.Board.blocks[0], false);
        t.Board.ShowGame();
        Assert.True(t.Board.places[0, 0].fill);
        Assert.Same(t.Board.fillBlock.sprite, t.Board.places[0, 0].sr.Sprite);
        Assert.False(t.Board.places[5, 5].fill);
    }

    // A made-up token of the signed three-part form, 176 characters long.
    static readonly string Token = new string('a', 36) + "." + new string('b', 100) + "." + new string('c', 34) + "wxyz";

    [Fact]
    public void Backend_test_logs_the_three_settings_as_json_with_the_token_masked()
    {
        // 36 + 1 + 100 + 1 + 34 + 4 characters; the mask has to report this length.
        Assert.Equal(176, Token.Length);
        using var t = new BoardTest();
        t.Board.backend = new BackendSettings { token = Token, identifier = "64b7f0c2a1d3e4f5a6b7c8d9", url = "http://example.test:8002/api/v1" };
        t.Game.Log.Clear();
        t.Board.LoadGameTest();
        Assert.True(t.Game.Log.Contains("[\"****wxyz (176)\",\"64b7f0c2a1d3e4f5a6b7c8d9\",\"http://example.test:8002/api/v1\"]"));
        // The samples come from the first part and from the middle one, which spans indexes 37 to
        // 136, so a token logged only in part is noticed too.
        Assert.DoesNotContain(t.Game.Log.Texts, l => l.Contains(Token.Substring(0, 20), StringComparison.Ordinal) || l.Contains(Token.Substring(60, 20), StringComparison.Ordinal));
        Assert.DoesNotContain(t.Game.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Backend_settings_come_from_the_data_file_and_the_token_from_the_environment()
    {
        var shipped = BackendSettings.Load();
        Assert.Equal("http://localhost:8002/api/v1", shipped.url);
        Assert.True(shipped.UrlValid);

        Environment.SetEnvironmentVariable(BackendSettings.TokenVariable, Token);
        try
        {
            Assert.Equal(Token, BackendSettings.Load().token);
        }
        finally
        {
            // The variable belongs to the whole process and would reach later tests, so it is
            // removed even when the assert fails.
            Environment.SetEnvironmentVariable(BackendSettings.TokenVariable, null);
        }

        using var t = new BoardTest();
        // None of the three values has the expected form, which must give three warnings, and even
        // the warning about the token may not quote it.
        t.Board.backend = new BackendSettings { token = "secret-without-dots", identifier = "ABC", url = "file:///etc/passwd" };
        t.Game.Log.Clear();
        t.Board.LoadGameTest();
        Assert.Equal(3, t.Game.Log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.DoesNotContain(t.Game.Log.Texts, l => l.Contains("secret-without-dots", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null gives an empty text, five characters show only their count, and sixteen also show the
    /// last four.
    /// </summary>
    public static TheoryData<string?, string> Masks => new()
    {
        { null, "" },
        { "short", "**** (5)" },
        { "abcdefghijklmnop", "****mnop (16)" },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_mask_shows_at_most_the_last_four_characters_of_a_long_secret(string? secret, string masked) =>
        Assert.Equal(masked, BackendSettings.Mask(secret!)); // a data file can still hold "token": null
}
