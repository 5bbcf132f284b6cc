/*
 * Follows a shape from the tray to the board and back: pick-up, amplified movement, the search for
 * the nearest cell, the preview, the glide and the fill, then the count of batches up to the win.
 * Tests move the finger through the host and step the game after each pointer change, as the board
 * reacts during a step. BoardTest's DragOver and Drop do the finger arithmetic where the exact
 * path does not matter. Tests of the glide itself slow the item down and step until IsDropping
 * ends.
 */
using System.Numerics;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Puzzle;

[Collection(SceneCollection.Name)]
public class DragTests
{
    const string O = BoardTest.Open;

    static Vector2 At(ItemController item) => new(item.Transform.Position.X, item.Transform.Position.Y);

    /// <summary>
    /// Allows 0.02 units for float error and for the tail of a glide; exact equality would be too
    /// strict for positions.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.02f, "expected " + expected + ", got " + actual);

    [Fact]
    public void Picked_up_shape_rides_above_the_finger_and_moves_twice_as_far()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "square2", "dot"));
        // The press is off the slot's centre on purpose: the shape must end up centred over the
        // finger and not keep the offset at which it was grabbed.
        var press = t.Slot(0) + new Vector2(0.5f, -0.4f);
        Assert.Equal(ItemController.TrayScale, t.Tray(0).Transform.LocalScale.X, 3);
        t.Game.Host.PressWorld(press);
        t.Game.Step();
        Assert.Same(t.Tray(0), t.Board.itemSelect);
        t.Game.Step();
        // the lift of 1.5 units is amplified too: the shape's centre stands 3 units above the finger
        Near(press + new Vector2(0, 3), At(t.Tray(0)));
        t.Game.Host.MoveWorld(press + new Vector2(1, 0));
        t.Game.Step();
        // One unit of finger travel moves the shape two units, while the height of 3 above the
        // press stays.
        Near(press + new Vector2(2, 3), At(t.Tray(0)));
        t.Settle(0.2f);
        Assert.Equal(1f, t.Tray(0).Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Offsets are from the centre of cell (2, 3). The second point is 0.58 units away, under the
    /// limit. The third is 0.995 away and so still within reach of (2, 3), yet (2, 2) wins by being
    /// closer.
    /// </summary>
    public static TheoryData<float, float, int, int> Points => new()
    {
        { 0f, 0f, 2, 3 },       // on a centre
        { 0.5f, 0.3f, 2, 3 },   // inside the unit
        { 0f, -0.995f, 2, 2 },  // nearer the cell below
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Nearest_cell_is_the_first_strictly_closest_within_one_unit(float dx, float dy, int x, int y)
    {
        using var t = new BoardTest();
        var p = t.Cell(2, 3) + new Vector2(dx, dy);
        Assert.True(t.Board.NearestCell(p, out int cx, out int cy));
        Assert.Equal((x, y), (cx, cy));
    }

    [Fact]
    public void No_cell_is_nearest_beyond_one_unit_from_every_centre()
    {
        using var t = new BoardTest();
        Assert.False(t.Board.NearestCell(t.Cell(0, 0) + new Vector2(-1.01f, 0), out _, out _));
        // Each axis is under one unit, but the distance is about 1.13, so the limit is a circle
        // and not a square.
        Assert.False(t.Board.NearestCell(t.Cell(7, 7) + new Vector2(0.8f, 0.8f), out _, out _));
    }

    [Fact]
    public void Release_where_one_fixed_block_is_in_the_way_glides_home_and_leaves_the_board_unchanged()
    {
        using var t = new BoardTest();
        // The fixed block is cell (3, 1), as the seventh picture row is y = 1. A square2 with its
        // origin on (2, 0) covers (3, 1) with its last corner, so three of its cells are free and
        // one is blocked.
        t.Play(BoardTest.Level(new[] { O, O, O, O, O, O, "...#....", O }, 1, "square2", "dot"));
        var finger = t.DragOver(0, 2, 0);
        t.Game.Host.ReleaseWorld(finger);
        t.Game.Step();
        Assert.Null(t.Board.itemSelect);
        t.Settle(1.5f);
        Near(t.Slot(0), At(t.Tray(0)));
        Assert.True(t.Tray(0).IsShowing);
        // Exactly one shown copy means that the shape neither vanished nor was dealt twice on its
        // way home.
        Assert.Equal(1, t.Board.itemShowers.Count(i => i.IsShowing && i.item == PuzzleDesign.Shapes["square2"].shape));
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                Assert.Equal(x == 3 && y == 1 ? 2 : 0, t.Map(x, y));
                Assert.Equal(x == 3 && y == 1, t.Board.places[x, y].fill);
            }
    }

    [Fact]
    public void A_fitting_release_glides_onto_the_cell_and_only_then_fills()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "square2", "dot"));
        var finger = t.DragOver(0, 4, 4);
        // while over a fitting place the shape's cells preview half transparent
        Assert.Equal(0.5f, t.Board.places[4, 4].sr.Color.A, 3);
        Assert.NotNull(t.Board.places[5, 5].sr.Sprite);
        // A slow glide leaves steps between release and landing in which the unfilled map can be
        // seen.
        t.Tray(0).speed = 2;
        // The nudge counts double, so the shape is released 0.4 and 0.2 units off its place. That
        // leaves a distance to glide while (4, 4) is still the nearest cell.
        t.Game.Host.MoveWorld(finger + new Vector2(0.2f, 0.1f));
        t.Game.Step();
        t.Game.Host.ReleaseWorld(finger + new Vector2(0.2f, 0.1f));
        t.Game.Step();
        Assert.True(t.Board.IsDropping);
        Assert.Equal(0, t.Map(4, 4));
        // The limit of 120 steps makes a drop that never ends fail at the next assert instead of
        // hanging the run.
        for (int n = 0; n < 120 && t.Board.IsDropping; n++) t.Game.Step();
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { t.Map(4, 4), t.Map(5, 4), t.Map(4, 5), t.Map(5, 5) });
        Assert.False(t.Tray(0).Enabled);
        Assert.Equal(1f, t.Board.places[4, 4].sr.Color.A, 3);
        Assert.Equal(4, (int)t.Board.score);
    }

    [Fact]
    public void A_press_while_a_dropped_shape_glides_neither_picks_up_nor_breaks_the_drop()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "line3h", "dot"));
        var finger = t.DragOver(0, 1, 6);
        t.Tray(0).speed = 2;
        // Puts the shape 0.5 units above its resting place, since finger travel is doubled.
        t.Game.Host.MoveWorld(finger + new Vector2(0, 0.25f));
        t.Game.Step();
        t.Game.Host.ReleaseWorld(finger + new Vector2(0, 0.25f));
        t.Game.Step();
        Assert.True(t.Board.IsDropping);
        var dropped = t.Board.itemSelect.NotNull();
        // press the other slot, drag away and release somewhere the shape would not fit
        t.Game.Host.PressWorld(t.Slot(1));
        t.Game.Step();
        Assert.Same(dropped, t.Board.itemSelect);
        t.Game.Host.MoveWorld(t.Slot(1) + new Vector2(0, 6));
        t.Game.Step();
        // The resting place is cell (1, 6) plus the shape's avr. The glide starts about 0.5 away
        // and only comes closer, so 0.6 leaves room for it but not for a shape that follows the
        // new finger.
        Assert.True(Vector2.Distance(t.Cell(1, 6) + dropped.avr, At(dropped)) < 0.6f, "the gliding shape was moved by the new press");
        t.Game.Host.ReleaseWorld(t.Slot(1) + new Vector2(0, 6));
        t.Game.Step();
        for (int n = 0; n < 120 && t.Board.IsDropping; n++) t.Game.Step();

        Assert.Equal(new[] { 1, 1, 1 }, new[] { t.Map(1, 6), t.Map(2, 6), t.Map(3, 6) });
        // Counts placed blocks over the whole map, so a block put anywhere by the second press
        // would show up.
        Assert.Equal(3, t.Board.dataCash.map.Sum(c => c.Count(v => v == 1)));
        Assert.True(t.Tray(1).IsShowing);
        Assert.Null(t.Board.itemSelect);
    }

    [Fact]
    public void A_shape_that_fits_in_one_place_only_shows_that_place_wherever_it_is_dragged()
    {
        using var t = new BoardTest();
        // line5h fits only on the open stretch of row y = 7
        var table = new[] { "...#....", "########", "########", "########", "########", "########", "########", "########" };
        // Leaves x = 1 to 5 open at y = 7. Five cells for a shape of five allow a single origin,
        // (1, 7).
        table[0] = "#.....##";
        t.Play(BoardTest.Level(table, 1, "line5h", "dot"));
        t.Game.Host.PressWorld(t.Slot(0));
        t.Game.Step();
        // The finger stays close to the tray, far from row 7, so the preview cannot come from the
        // nearest cell.
        t.Game.Host.MoveWorld(t.Slot(0) + new Vector2(0.3f, 0.2f));
        t.Game.Step();
        for (int x = 1; x <= 5; x++)
        {
            Assert.Same(t.Tray(0).block.NotNull().sprite, t.Board.places[x, 7].sr.Sprite);
            Assert.Equal(0.5f, t.Board.places[x, 7].sr.Color.A, 3);
        }
    }

    [Fact]
    public void Batches_count_down_on_the_label_and_the_level_is_won_after_the_last_drop()
    {
        using var t = new BoardTest();
        t.Play(BoardTest.Level(BoardTest.Empty, 3, "dot", "dot", "dot", "dot", "dot", "dot"));
        var labels = new List<string> { t.Board.countItemRemindShower.NotNull().Text };
        // The cells are scattered so that no line completes and nothing but the number of drops
        // decides the end.
        int[][] cells = { new[] { 0, 0 }, new[] { 2, 2 }, new[] { 4, 4 }, new[] { 6, 6 }, new[] { 0, 6 }, new[] { 6, 0 } };
        for (int d = 0; d < 6; d++)
        {
            Assert.Equal(0, t.Wins);
            int slot = d % 2 == 0 ? 0 : 1;
            t.Drop(slot, cells[d][0], cells[d][1]);
            // Every second drop empties the tray and brings the next batch, which the label counts
            // off. After the sixth there is none left to deal, so no label is read.
            if (d % 2 == 1 && d < 5)
            {
                t.Settle();
                labels.Add(t.Board.countItemRemindShower.Text);
            }
        }
        Assert.Equal(new[] { "2", "1", "0" }, labels);
        Assert.Equal(1, t.Wins);
        Assert.True(t.Game.Log.Contains("end"));
    }

    [Fact]
    public void An_ordered_level_that_runs_out_of_shapes_deals_what_remains_then_ends_as_won()
    {
        using var t = new BoardTest();
        // Three batches of two would need six shapes, but there are three: the first batch takes
        // two, the second gets one, and the third is never dealt.
        t.Play(BoardTest.Level(BoardTest.Empty, 3, "dot", "dot", "dot"));
        t.Drop(0, 0, 0);
        t.Drop(1, 2, 2);
        t.Settle();
        Assert.Single(t.Board.dataCash.shapes);
        Assert.Equal(1, t.Board.itemShowers.Count(i => i.IsShowing));
        t.Drop(0, 4, 4);
        Assert.Equal(1, t.Wins);
        Assert.Equal(0, t.Board.countItemRemind);
        Assert.True(t.Game.Log.ContainsPart("ran out of shapes"));
        // Running out must lead to the win and not to the offer of an extra chance.
        Assert.Equal(0, t.Offers);
    }

    [Fact]
    public void Each_board_keeps_its_own_pointer_so_a_board_out_of_play_is_not_moved_by_another()
    {
        GamePlayManager? idle = null;
        // The second board is built after the played one in the same scene and never gets a level,
        // so pointer state shared between boards would show in it.
        using var t = new BoardTest(b => idle = PuzzleBoardBuilder.Build(null));
        Assert.NotNull(idle);
        t.Play(BoardTest.Level(BoardTest.Empty, 1, "dot", "dot"));
        var finger = t.Cell(5, 6);
        t.Game.Host.MoveWorld(finger);
        t.Game.Step();

        Near(finger, t.Board.ClickWorld);
        Assert.False(idle.allowClick);
        Assert.Equal(Vector2.Zero, idle.ClickWorld);
    }
}
