/*
 * Checks that a level dealt onto a headless board is stored as text and can be built again with
 * the same layers. Each test opens its own BottleGame and activates the board object before
 * dealing, then drives the board through MakeNewLevel, LoadSavedLevel or Restart instead of
 * touches. Layout copies the stacks into arrays, so a snapshot taken before a restore can still be
 * compared after it. The stored side is read from PlainPrefs under the board's SaveKey.
 */
#nullable enable
using Zarvo.Bottles;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>Dealing a level on the board, the stored starting layout and building it again.</summary>
public class BottleLevelSaveTests
{
    static List<int[]> Layout(GamePlay board) => board.bottles.Select(b => b.stack.ToArray()).ToList();

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Default_data_deals_five_mixed_bottles_of_five_and_the_empty_ones(bool booster, int empties)
    {
        using var b = new BottleGame(capacity: 5);
        // The fixed seed repeats the same deal on each run, so a failure can be reproduced.
        b.Board.random = new GameRandom(7);
        b.Board.GameObject.SetActive(true);
        b.Board.SetBooster(false, booster);
        var level = new LevelData.Data { name = "Default" };
        b.Board.MakeNewLevel(level);
        var dealt = b.Board.bottles.Take(5).Select(x => x.stack.ToList()).ToList();
        Assert.All(dealt, l => Assert.Equal(5, l.Count));
        Assert.False(BottleDealer.AnyUniform(dealt));
        // Five layers of each colour 0 to 4 make 25, which is what five bottles of capacity 5
        // hold, so each colour can end as one whole bottle.
        for (int c = 0; c < 5; c++) Assert.Equal(5, dealt.Sum(l => l.Count(x => x == c)));
        Assert.Equal(empties, b.Board.bottles.Skip(5).Count(x => x.isEmpty));
        Assert.Equal(5 + empties, b.Board.bottles.Count);
        Assert.Contains("\"bottles\":[[", PlainPrefs.GetString(b.Board.SaveKey), StringComparison.Ordinal);
    }

    [Fact]
    public void The_tutorial_record_gets_its_fixed_two_bottles_and_restores_them()
    {
        using var b = new BottleGame(capacity: 4);
        b.Board.GameObject.SetActive(true);
        var level = new LevelData.Data { name = "Tutorial", toutorial = true, collors = new[] { 1 }, countFree = 1 };
        b.Board.MakeNewLevel(level);
        Assert.Equal(new[] { new[] { 0 }, new[] { 0, 0, 0 }, Array.Empty<int>() }, Layout(b.Board));
        b.Board.LoadSavedLevel(level);
        Assert.Equal(new[] { new[] { 0 }, new[] { 0, 0, 0 }, Array.Empty<int>() }, Layout(b.Board));
    }

    [Fact]
    public void Restoring_with_nothing_stored_deals_stores_and_restores_and_a_second_restore_is_the_same()
    {
        using var b = new BottleGame(capacity: 5);
        b.Board.GameObject.SetActive(true);
        b.Board.random = new GameRandom(3);
        var level = new LevelData.Data { name = "Saved", collors = new[] { 1, 1, 1, 1 } };
        Assert.Equal("", PlainPrefs.GetString(b.Board.SaveKey));
        b.Board.LoadSavedLevel(level);
        var first = Layout(b.Board);
        var stored = GameJson.Deserialize<LevelData.Data>(PlainPrefs.GetString(b.Board.SaveKey))!;
        // The stored record holds just the four filled bottles, one for each 1 in collors. Empty
        // bottles are not part of it.
        Assert.Equal(stored.bottles!.Select(l => l.ToArray()), first.Take(4));
        Assert.Same(level, b.Board.nowLevel);
        b.Board.Restart();
        Assert.Equal(first, Layout(b.Board));
        b.Board.LoadSavedLevel(level);
        Assert.Equal(first, Layout(b.Board));
        Assert.Contains("----------True Load-------------", b.Game.Log.Texts);
    }

    [Fact]
    public void Two_targets_count_their_colours_bottles_and_a_stored_layout_without_a_target_colour_is_dealt_anew()
    {
        using var b = new BottleGame(capacity: 5);
        b.Board.GameObject.SetActive(true);
        var level = new LevelData.Data { name = "Targets", haveTarget = true, collors = new[] { 2, 1, 3 }, targets = new[] { 0, 2 } };
        b.Board.MakeNewLevel(level);
        // A target takes its count from collors at its own colour: targets 0 and 2 read 2 and 3
        // out of { 2, 1, 3 }.
        Assert.Equal(new[] { 2, 3 }, b.Board.targets.Select(t => t.target.count));

        // These bottles hold colours 0 and 1 alone, while collors promises one bottle of colour 2
        // and the target asks for it, so the stored layout could never meet its target.
        var broken = new LevelData.Data { name = "Broken", haveTarget = true, collors = new[] { 1, 1, 1 }, targets = new[] { 2 },
            bottles = new[] { new List<int> { 0, 1, 0, 1, 0 }, new List<int> { 1, 0, 1, 0, 1 }, new List<int> { 0, 1, 0, 1, 0 } } };
        b.Board.SaveLayout(broken);
        b.Board.LoadSavedLevel(broken);
        Assert.Contains("----------False Load------------", b.Game.Log.Texts);
        Assert.Contains(2, b.Board.bottles.SelectMany(x => x.stack));
    }
}
