/*
 * Checks two links through GameManager's static slots: the HUD's restart reaching the board in
 * gamePlay, and a routine started on level running to its end.
 */
using System.Collections;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Menus;

namespace Zarvo.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class TypedSlotsTests
{
    sealed class BottleBoardStandIn : Component, IGamePlay
    {
        public int Restarts;
        public void Restart() => Restarts++;
        protected override void OnEnable() => GameManager.gamePlay = this;
    }

    [Fact]
    public void The_huds_restart_reaches_the_board_in_the_gamePlay_slot()
    {
        using var t = new MenuGame();
        var board = TestGame.Make<BottleBoardStandIn>("GamePlay");

        t.Hud.Restart();

        Assert.Equal(1, board.Restarts);
    }

    [Fact]
    public void A_routine_run_by_the_level_manager_finishes_while_the_object_that_asked_for_it_is_inactive()
    {
        using var game = TestGame.Real();
        game.Step();
        var badge = new GameObject("badge");
        bool done = false;
        IEnumerator HideDelay()
        {
            yield return Wait.Seconds(3);
            done = true;
        }

        var level = GameManager.level;
        Assert.NotNull(level);
        var routine = level.StartRoutine(HideDelay());
        // The routine belongs to level, not to the badge, so this must not stop it; the 3.1 s that
        // follow just pass its 3 s wait.
        badge.SetActive(false);
        game.StepSeconds(3.1f);

        Assert.True(done);
        Assert.True(routine.IsDone);
        Assert.Empty(game.Errors);
    }
}
