#nullable enable
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Bottles;

/// <summary>
/// The developer's way into the bottle mode: plays one of the fixed bottle levels straight away
/// (the desktop's --bottle LEVEL), with the game state EvenBig, the HUD of that mode and the
/// game's own result pages. Pause and resume hold and release the board; back on the main menu
/// the board is put away.
/// </summary>
public class BottleDirectPlay : StateBase
{
    public const int ConsolationCoins = 5;

    public GamePlay board = null!; // wired by the builder
    public Config? config;
    public BottleLevels levels = new();

    int pending;
    bool playing, paused;

    /// <summary>Plays level <paramref name="number"/> (from 1) once the game has started.</summary>
    public void PlayOnStart(int number) => pending = number;

    protected override void OnCreate()
    {
        board.win = Win;
        board.lose = Lose;
    }

    protected override void OnUpdate()
    {
        if (pending <= 0) return;
        int number = pending;
        pending = 0;
        Play(number);
    }

    /// <summary>Opens bottle level <paramref name="number"/>; false (logged) when there is no such level.</summary>
    public bool Play(int number)
    {
        var level = levels.Get(number);
        if (level == null) return false;
        Log.Info("bottle level " + level.name);
        board.reward = config?.firstReward;
        board.win = Win;
        board.lose = Lose;
        board.GameObject.SetActive(true);
        board.isplaying = true;
        Time.TimeScale = 1;
        board.LoadLayout(level);
        board.SaveLayout(level);
        board.Play();
        playing = true;
        paused = false;
        GameManager.SetState(GameManager.State.EvenBig);
        return true;
    }

    public override void UpdateAction(GameManager.State _state)
    {
        if (!playing) return;
        switch (_state)
        {
            case GameManager.State.Pause:
                paused = true;
                board.isplaying = false;
                Time.TimeScale = 0;
                break;
            case GameManager.State.EvenBig when paused:
                paused = false;
                board.isplaying = true;
                Time.TimeScale = 1;
                break;
            case GameManager.State.MainMenu:
                playing = false;
                paused = false;
                board.isplaying = false;
                board.GameObject.SetActive(false);
                break;
        }
    }

    void Win()
    {
        if (config?.firstReward != null) GameManager.Win(config.firstReward);
    }

    void Lose() => GameManager.GameOver(new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, ConsolationCoins));

    /// <summary>The developer entry for <paramref name="board"/>, with the shipped fixed levels.</summary>
    public static BottleDirectPlay Build(GamePlay board, Config? config = null, Transform? parent = null)
    {
        BottleDirectPlay? entry = null;
        (parent?.GameObject.Scene ?? Engine.Scene.Active!).Build(() =>
        {
            entry = new GameObject(nameof(BottleDirectPlay), parent).AddComponent<BottleDirectPlay>();
            entry.board = board;
            entry.config = config ?? board.config;
            entry.levels = BottleLevels.Load();
        });
        return entry!;
    }
}
