using System.Runtime.CompilerServices;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.E2e;

/// <summary>
/// The window's end-to-end script, replayed headless on the real scene at the window's size: the
/// menu, play, a drop, pause and resume, the first level won, the win page left, its reward
/// credited and the next level on the menu; then the tutorial's bottle level, poured and won.
/// </summary>
[Collection(SceneCollection.Name)]
public class FirstLevelScriptTests
{
    static string ScriptPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "first_level.script");

    [Fact]
    public void The_script_plays_the_first_level_from_the_menu_to_its_reward()
    {
        var script = ScriptPlayer.Parse(File.ReadAllLines(ScriptPath()));
        using var game = TestGame.Real(540, 960);
        var states = new List<(int Frame, GameManager.State State)>();
        int hearts = -1, coins = -1, frameNow = 0;
        GameManager.AddAction(s => states.Add((frameNow, s)));
        var store = CurrencyManager.Instance.NotNull();

        script.Run(game, script.LastFrame + 5, frame =>
        {
            frameNow = frame;
            if (frame == 61)
            {
                hearts = store.CountCurrency((int)SpecialData.NameCurrency.Heart).ToInt();
                coins = store.CountCurrency((int)SpecialData.NameCurrency.Coin).ToInt();
            }
        });
        // the reward's icons are still flying when the script ends
        game.StepSeconds(3);

        var order = states.Select(s => s.State).ToArray();
        Assert.Equal(new[]
        {
            GameManager.State.GamePlay, GameManager.State.Pause, GameManager.State.GamePlay,
            GameManager.State.Win, GameManager.State.MainMenu,
            // the tutorial's bottle level, opened by itself back on the menu, won, its page left
            GameManager.State.EvenBig, GameManager.State.Win, GameManager.State.MainMenu,
        }, order);
        Assert.Equal(Zarvo.Core.SpecialData.Tutorial.Wait, Zarvo.Meta.TutorialManager.Instance!.state);
        Assert.Equal((int)Zarvo.Core.SpecialData.Tutorial.Wait, PlainPrefs.GetInt("Tutorial", 0));
        Assert.Equal(1, SecurePrefs.GetInt("Level", 0));
        Assert.Equal("مرحله 2", game.Find<Zarvo.Engine.TextLabel>("MainMenu/level_txt").Text);
        // one heart spent to play and given back by the win, the free tutorial level's two more
        // hearts capped at the full count; the level's 25 coins and the tutorial level's 25 landed
        Assert.True(store.CountCurrency((int)SpecialData.NameCurrency.Heart).ToInt() >= hearts);
        Assert.Equal(coins + 50, store.CountCurrency((int)SpecialData.NameCurrency.Coin).ToInt());
        Assert.Empty(game.Errors);
    }
}
