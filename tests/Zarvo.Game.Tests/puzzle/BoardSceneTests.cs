using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;
using Zarvo.Scene;

namespace Zarvo.Game.Tests.Puzzle;

/// <summary>The board in the game's own scene, its power-ups connected to the HUD the way the scene builder does it.</summary>
[Collection(SceneCollection.Name)]
public class BoardSceneTests
{
    [Fact]
    public void The_hud_ones_button_in_the_real_scene_fills_the_tray_with_the_next_shape_and_spends_one()
    {
        using var game = TestGame.Real();
        PuzzleBoardBuilder.ConnectPowerUps(GameScene.Board, GameScene.Hud.NotNull().powerUp_01, GameScene.Hud.powerUp_02);
        game.Step(3);
        Assert.True(game.Click("MainMenu/play_btn"));
        game.StepSeconds(0.6f);
        if (GameManager.state != GameManager.State.GamePlay && game.Find("PreLevel/play_btn") != null)
        {
            Assert.True(game.Click("PreLevel/play_btn"));
            game.StepSeconds(0.6f);
        }
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        var board = GameScene.Board.NotNull();
        var owned = CurrencyManager.Instance.NotNull().GetCurrency(SpecialData.NameCurrency.PowerUp_one).NotNull();
        if (owned.nowCount.ToDouble() < 1) CurrencyManager.Instance.NotNull().AddCurrency(board.price_one.NotNull(), "", "");
        double before = owned.nowCount.ToDouble();
        var expected = board.data.NotNull().random ? board.data.shape[0].shape : board.allShape[0];

        Assert.True(game.Click(GameScene.Hud.powerUp_01.GameObject.Path));
        // the button answers after its press animation, then the new shapes come in one by one
        game.StepSeconds(1.2f);
        Assert.All(board.dataCash.shapes, s => Assert.Same(expected, s));
        Assert.Equal(board.countDefaultItem, board.itemShowers.Count(i => i.IsShowing && i.item == expected));
        Assert.Equal(before - 1, owned.nowCount.ToDouble());
    }
}
