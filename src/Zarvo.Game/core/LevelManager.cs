using System.Globalization;
using Zarvo.Content;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Meta;
using Zarvo.Monetization;
using Zarvo.Platform;
using Zarvo.Puzzle;

namespace Zarvo.Core;

/// <summary>
/// Chooses the block-puzzle level for the saved level index, starts it on the board when the
/// game enters GamePlay, pauses and resumes it, counts a won level and reports progress. The
/// saved index is the one piece of puzzle progress that persists; it only grows, by a win.
/// </summary>
public class LevelManager : StateBase, ILevelManager
{
    public const string LevelKey = "Level";
    public const string ResetGameKey = "ResetGame2";
    public static string LevelPrefix => LanguageController.Word(SpecialData.Language.Default.Level) + " ";

    public GamePlayManager? gamePlay;
    public Config? config;
    /// <summary>The level the menu and the HUD describe; refreshed at every MainMenu; none when no level is set up.</summary>
    public LevelDataPuzzle? nowLevel;
    /// <summary>Consolation reward handed to the extra-chance offer by <see cref="GameOver"/>.</summary>
    public CurrencyManager.CurrencyNeeded? reward;

    /// <summary>The saved level index, 0-based.</summary>
    public int indexLevel
    {
        get
        {
            int index = SecurePrefs.GetInt(LevelKey, 0);
            // Only a damaged or edited store holds a negative index; play from the start then.
            return index < 0 ? 0 : index;
        }
        private set => SecurePrefs.SetInt(LevelKey, value);
    }

    /// <summary>Whether the next start is a fresh level (kept for the saved board; no rule reads it back).</summary>
    public bool ResetGame
    {
        get => PlainPrefs.GetInt(ResetGameKey, 1) == 1;
        set => PlainPrefs.SetInt(ResetGameKey, value ? 1 : 0);
    }

    /// <summary>The 1-based level number as the player reads it.</summary>
    public string nameLevel => LevelPrefix + GameFormat.Shown(indexLevel + 1);

    public ICurrencyNeeded? priceExtraChance => config?.priceExtraChance;

    protected override void OnCreate()
    {
        if (gamePlay == null)
        {
            Log.Error("LevelManager: no board is set");
            return;
        }
        gamePlay.win = Win;
        gamePlay.lose = GameOver;
    }

    public override void UpdateAction(GameManager.State _state)
    {
        if (gamePlay == null) return;
        switch (_state)
        {
            case GameManager.State.Pause:
                gamePlay.isplaying = false;
                Time.TimeScale = 0;
                gamePlay.pause = true;
                break;
            case GameManager.State.GamePlay:
                if (!gamePlay.pause)
                {
                    Play();
                }
                else
                {
                    gamePlay.isplaying = true;
                    Time.TimeScale = 1;
                }
                break;
            case GameManager.State.MainMenu:
                Hide();
                gamePlay.pause = false;
                if (GameManager.ads is AdsController ads) ads.ShowBanner();
                nowLevel = LastLevel();
                break;
        }
    }

    /// <summary>The level for the saved index: the opening levels once, then the cycle for ever.</summary>
    public LevelDataPuzzle? LastLevel()
    {
        int i = indexLevel;
        var opening = config?.startetLevel ?? Array.Empty<LevelDataPuzzle>();
        var cycle = config?.levels ?? Array.Empty<LevelDataPuzzle>();
        if (i < opening.Length) return opening[i];
        if (cycle.Length == 0)
        {
            Log.Error("LevelManager: no level for index " + i.ToString(CultureInfo.InvariantCulture) + ": the cycled list is empty");
            return null;
        }
        return cycle[(i - opening.Length) % cycle.Length];
    }

    /// <summary>Starts the current level afresh.</summary>
    public void Play()
    {
        var level = LastLevel();
        if (level == null || gamePlay == null) return;
        gamePlay.nameLevel = nameLevel;
        gamePlay.GameObject.SetActive(true);
        LoadLevel();
        gamePlay.isplaying = true;
        Time.TimeScale = 1;
        var tutorial = TutorialManager.Instance;
        tutorial?.Next(SpecialData.Tutorial.Idle);
        tutorial?.Next(SpecialData.Tutorial.Wait);
        Analytics.ProgressionEvent(ProgressionStatus.Start, level.name);
    }

    public void LoadLevel()
    {
        StopAllRoutines();
        var level = LastLevel();
        if (gamePlay == null || level == null) return;
        gamePlay.Play(level);
        ResetGame = false;
    }

    /// <summary>The same level again, without a change of state.</summary>
    public void Restart()
    {
        var level = LastLevel();
        if (level != null) gamePlay?.Play(level);
    }

    public void ResetLevel()
    {
        ResetGame = true;
        Play();
    }

    /// <summary>The board's last batch is placed: report, count the level, then open the win page.</summary>
    public void Win()
    {
        ResetGame = true;
        // named before the index rises: the report is about the level just won
        Analytics.ProgressionEvent(ProgressionStatus.Complete, LastLevel()?.name ?? "");
        // The level's result, its count for the achievements, its reward and the heart given back:
        // one commit, so a crash or a close at any moment afterwards keeps all of them, and one
        // before it none.
        Prefs.WriteTogether(() =>
        {
            LevelUp();
            Achievement.Count(SpecialData.Achivment.LevelWin);
            GameManager.Win(config?.firstReward);
        });
        SoundController.Instance?.Play(SpecialData.Sound.Sfx.Win);
        var tutorial = TutorialManager.Instance;
        tutorial?.Next(SpecialData.Tutorial.Push_Color);
        tutorial?.Next(SpecialData.Tutorial.Second_Level);
    }

    public void GameOver()
    {
        Log.Info("Game Over - Time");
        GameManager.ExtraChanceTime(reward);
        if (gamePlay != null) gamePlay.isplaying = false;
        Analytics.ProgressionEvent(ProgressionStatus.Fail, LastLevel()?.name ?? "");
    }

    /// <summary>The accepted extra chance: the board clears its middle, and the continue is reported.</summary>
    public void Continue()
    {
        gamePlay?.AcceptExtraLife();
        Analytics.DesignEvent("Extrachnace:" + (LastLevel()?.name ?? ""));
    }

    public void LevelUp() => indexLevel = indexLevel + 1;

    /// <summary>Hides the board, which also ends its running routines.</summary>
    public void Hide() => gamePlay?.GameObject.SetActive(false);

    public void SetBoardPause(bool pause)
    {
        if (gamePlay != null) gamePlay.pause = pause;
    }

    public void SetBoardPlaying(bool playing)
    {
        if (gamePlay != null) gamePlay.isplaying = playing;
    }

    // ---- the scene's level manager ----

    /// <summary>Consolation reward of a declined extra chance raised through <see cref="GameOver"/>.</summary>
    public const int ConsolationCoins = 5;

    /// <summary>
    /// The level manager for <paramref name="board"/>, with the shipped configuration. Build it
    /// after the board and before the game manager, so it hears the start-up broadcast.
    /// </summary>
    public static LevelManager Build(GamePlayManager? board, Transform? parent = null, Config? config = null)
    {
        LevelManager? manager = null;
        var scene = parent?.GameObject.Scene ?? Engine.Scene.Active
            ?? throw new InvalidOperationException("LevelManager.Build: no scene to build in");
        scene.Build(() =>
        {
            manager = new GameObject(nameof(LevelManager), parent).AddComponent<LevelManager>();
            manager.gamePlay = board;
            manager.config = config ?? Config.Load();
            manager.reward = new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, ConsolationCoins);
            // The board's stuck check hands its own consolation to the offer; without one a
            // declined offer would end in no game-over page at all.
            if (board != null && board.rewardLose == null)
                board.rewardLose = new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, ConsolationCoins);
        });
        // Build runs the recipe before it returns.
        return manager!;
    }
}
