/*
 * Opens the message box of the real scene and presses its buttons to check what it shows, what it
 * runs and when it closes. Each test builds the full game and steps it once before taking
 * MessageController.instance. Show receives the text, the confirm action, whether confirming hides
 * the box, and the cancel action, in that order.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.Core;

/// <summary>The message box as the real scene builds it.</summary>
[Collection(SceneCollection.Name)]
public class MessageControllerTests
{
    [Fact]
    public void It_starts_hidden_and_without_a_cancel_action_shows_only_confirm()
    {
        using var game = TestGame.Real();
        game.Step();
        var box = MessageController.instance.NotNull();
        Assert.False(box.panel.ActiveSelf);

        int submits = 0;
        // With null as the cancel action, the box hides its cancel button instead of showing one
        // that does nothing.
        box.Show("سلام", () => submits++, true, null);

        Assert.True(box.panel.ActiveInHierarchy);
        Assert.Equal("سلام", box.message_txt.Text);
        Assert.False(box.cancel_btn.GameObject.ActiveSelf);
        Assert.True(game.Click("MessageController/submit_btn"));
        Assert.Equal(1, submits);
        Assert.False(box.panel.ActiveSelf);
    }

    [Fact]
    public void Confirm_without_hide_runs_only_the_action_and_keeps_the_box_open()
    {
        using var game = TestGame.Real();
        game.Step();
        var box = MessageController.instance.NotNull();
        int submits = 0;

        box.Show("first", () => submits += 10, true, null);
        // The second Show replaces the first one's action and hide flag. The steps of 10 and 1
        // tell the cases apart: a total of 11 would mean both actions ran.
        box.Show("again", () => submits++, false, null);
        game.Click("MessageController/submit_btn");

        Assert.Equal(1, submits);
        Assert.True(box.panel.ActiveSelf);
    }

    [Fact]
    public void Cancel_runs_its_action_and_closes_the_box()
    {
        using var game = TestGame.Real();
        game.Step();
        var box = MessageController.instance.NotNull();
        int submits = 0, cancels = 0;

        // The hide flag concerns confirming; cancelling runs only the cancel action and closes the
        // box.
        box.Show("?", () => submits++, true, () => cancels++);
        Assert.True(box.cancel_btn.GameObject.ActiveSelf);
        game.Click("MessageController/cancel_btn");

        Assert.Equal((0, 1), (submits, cancels));
        Assert.False(box.panel.ActiveSelf);
    }

    [Fact]
    public void The_box_takes_presses_over_whatever_lies_beneath()
    {
        using var game = TestGame.Real();
        game.Step();
        // No actions are needed here, since only the covering of the screen is tested.
        MessageController.instance.NotNull().Show("?", null, true, null);

        game.Host.PointerPress(new System.Numerics.Vector2(100, 1800));
        game.Step();

        // Read between press and release, while the pointer is still down.
        Assert.True(game.Host.Input.PointerOverUI);
        // The release gets a step of its own, so the press is finished before the game is
        // disposed.
        game.Host.PointerRelease();
        game.Step();
    }
}
