/*
 * Opens the level directly through BottleEntry, lets ScriptPlayer replay the script stored beside
 * the source, then compares the bottle stacks, the log and the game state.
 */
#nullable enable
using System.Runtime.CompilerServices;
using Zarvo.Core;
using Zarvo.Game.Tests.Support;
using Zarvo.Scene;

namespace Zarvo.Game.Tests.E2e;

/// <summary>The window's bottle script, replayed headless on the real scene at the window's size: level 1 opened, one pour made.</summary>
[Collection(SceneCollection.Name)]
public class BottlePourScriptTests
{
    static string ScriptPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "bottle_pour.script");

    [Fact]
    public void The_script_pours_the_first_bottles_red_top_into_the_first_empty_bottle()
    {
        var script = ScriptPlayer.Parse(File.ReadAllLines(ScriptPath()));
        using var game = TestGame.Real(540, 960);
        GameScene.BottleEntry!.PlayOnStart(1);
        // ScriptPlayer releases a click two frames after its press, so the run must go past
        // LastFrame or a click on the last line would never be released.
        script.Run(game, script.LastFrame + 5);

        var board = GameScene.BottleBoard!;
        Assert.Equal(GameManager.State.EvenBig, GameManager.state);
        Assert.Equal(new[] { 2, 0, 2, 4 }, board.bottles[0].stack);
        Assert.Equal(new[] { 0 }, board.bottles[5].stack);
        Assert.Contains("pour 1 of colour 0: bottle0 -> bottle5", game.Log.Texts);
        Assert.Empty(game.Errors);
    }
}
