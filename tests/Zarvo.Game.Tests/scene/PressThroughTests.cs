/*
 * Opens a page over a running level, drags from the tray's first slot and checks that the shape
 * and the map stay as they were. A second test makes the same press with no page open and expects
 * the shape to be picked up, which shows that the press is aimed at something that can move.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Menus;

namespace Zarvo.Game.Tests.Scene;

/// <summary>A press on a page over the board never reaches the shapes beneath it.</summary>
[Collection(SceneCollection.Name)]
public class PressThroughTests
{
    public static TheoryData<string> Pages => new() { "pause", "purchase", "win" };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_drag_on_a_page_over_the_tray_moves_no_shape(string page)
    {
        using var t = new MenuGame();
        t.Play();
        switch (page)
        {
            case "pause": t.Click("HUD/pause_btn"); break;
            case "purchase": t.Menus.buyPowerUp.Show(t.Menus.preLevel.NotNull().config.NotNull().items[0]); break;
            case "win": GameManager.Win(new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, 5)); break;
        }
        t.Game.StepSeconds(0.4f);
        var board = t.Board;
        var tray = board.itemShowers[0];
        var rest = tray.Transform.Position;
        // Each row is copied, since keeping the board's own arrays would compare the map with
        // itself.
        var map = board.dataCash.map.Select(r => r.ToArray()).ToArray();

        var slot = board.positionShowers[0].centre;
        t.Game.Host.PressWorld(slot);
        t.Game.Step();
        // Checked while the finger is still down, because a release could clear the selection and
        // hide a pick-up.
        Assert.Null(board.itemSelect);
        t.Game.Host.MoveWorld(slot + new Vector2(-2, 4));
        t.Game.Step(5);
        t.Game.Host.ReleaseWorld(slot + new Vector2(-2, 4));
        t.Game.Step(5);

        Assert.Null(board.itemSelect);
        Assert.Equal(rest, tray.Transform.Position);
        Assert.Equal(map, board.dataCash.map);
    }

    [Fact]
    public void Without_a_page_the_same_drag_picks_the_shape_up()
    {
        using var t = new MenuGame();
        t.Play();
        var board = t.Board;
        t.Game.Host.PressWorld(board.positionShowers[0].centre);
        t.Game.Step();
        Assert.Same(board.itemShowers[0], board.itemSelect);
    }
}
