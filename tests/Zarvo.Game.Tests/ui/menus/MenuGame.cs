using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;
using Zarvo.Scene;
using Zarvo.UI;

namespace Zarvo.Game.Tests.UI.Menus;

/// <summary>
/// The real scene, with helpers for the menus and the HUD: clicks that wait out the button's
/// delay, the store's amounts, and a way into a running level. An optional stand-in shop
/// (the game has none yet) shows whether a page sent the player there.
/// </summary>
public sealed class MenuGame : IDisposable
{
    public readonly TestGame Game;
    FakeShop? shop;
    /// <summary>The stand-in shop; only a game made with one has it.</summary>
    public FakeShop Shop => shop.NotNull();

    public MenuGame(bool withShop = false, Action? before = null, int width = 1080, int height = 1920)
    {
        Game = new TestGame(scene =>
        {
            before?.Invoke();
            GameScene.Build(scene);
            if (withShop) shop = TestGame.Make<FakeShop>("FakeShop");
        }, width, height);
        Game.Step(2);
    }

    public CurrencyManager Store => CurrencyManager.Instance.NotNull();
    public GamePlayManager Board => GameScene.Board.NotNull();
    public HUD Hud => GameScene.Hud.NotNull();
    public MenuPages.Set Menus => GameScene.Menus.NotNull();

    public int Count(SpecialData.NameCurrency currency) => Store.CountCurrency((int)currency).ToInt();

    /// <summary>Sets an amount directly (saved), without presentation.</summary>
    public void SetCount(SpecialData.NameCurrency currency, int amount)
    {
        var row = Store.GetCurrency(currency).NotNull();
        int now = row.GetValueInt();
        if (amount > now) row.AddCurrency(amount - now, "", "");
        else if (amount < now) row.UseCurrency(now - amount, "", "");
    }

    /// <summary>Clicks an object and waits out a game button's real-time delay.</summary>
    public void Click(string path)
    {
        Assert.True(Game.Click(path), "no active object " + path);
        Game.StepSeconds(0.6f);
    }

    public void Key(Key key)
    {
        Game.Host.KeyPress(key);
        Game.StepSeconds(0.6f);
    }

    public bool Open(PageStructure page) => page.root != null && page.root.ActiveInHierarchy;

    /// <summary>From the menu into the first level.</summary>
    public void Play()
    {
        Click("MainMenu/play_btn");
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        Game.StepSeconds(0.5f);
    }

    public void Dispose() => Game.Dispose();
}
