#nullable enable
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Meta;

namespace Zarvo.Bottles;

/// <summary>
/// A plain driver of the bottle board for one fixed level record: enabled, it plays that level
/// whenever the state becomes EvenBig. The scene enables it only for the tutorial's bottle level
/// (<see cref="Open"/>), so it never competes with the event's panel. Winning reports the
/// tutorial's steps; running out of time starts the level again, so a new player cannot be left
/// on a board that no longer answers.
/// </summary>
public class BigEventManager : StateBase
{
    public GamePlay? gamePlay;
    public Config? config;
    public LevelData level = new();

    bool playing, paused;

    protected override void OnCreate()
    {
        if (gamePlay == null) return;
        gamePlay.win = Win;
        gamePlay.lose = GameOver;
    }

    /// <summary>Enables the driver and switches to EvenBig, which starts the level.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        GameManager.SetState(GameManager.State.EvenBig);
    }

    public override void UpdateAction(GameManager.State _state)
    {
        switch (_state)
        {
            case GameManager.State.EvenBig when paused:
                paused = false;
                if (gamePlay != null) gamePlay.isplaying = true;
                Time.TimeScale = 1;
                break;
            case GameManager.State.EvenBig:
                Play();
                break;
            case GameManager.State.Pause when playing:
                paused = true;
                if (gamePlay != null) gamePlay.isplaying = false;
                Time.TimeScale = 0;
                break;
            case GameManager.State.MainMenu:
                playing = false;
                paused = false;
                if (gamePlay != null)
                {
                    gamePlay.isplaying = false;
                    gamePlay.GameObject.SetActive(false);
                }
                GameObject.SetActive(false);
                break;
        }
    }

    public void Play()
    {
        if (gamePlay == null) return;
        gamePlay.GameObject.SetActive(true);
        gamePlay.win = Win;
        gamePlay.lose = GameOver;
        gamePlay.reward = config?.firstReward;
        gamePlay.SetBooster(false, false);
        LoadLevel();
        gamePlay.isplaying = true;
        Time.TimeScale = 1;
        gamePlay.Play();
        playing = true;
    }

    public void LoadLevel()
    {
        StopAllRoutines();
        gamePlay?.MakeNewLevel(level.data);
    }

    public void GameOver()
    {
        Log.Info("Game Over - Time");
        if (gamePlay != null) gamePlay.isplaying = false;
        if (playing) Play();
    }

    public void Win()
    {
        GameManager.Win(config?.firstReward);
        GameManager.energySystem?.AddHp(1, false);
        SoundController.Instance?.Play(SpecialData.Sound.Sfx.Win);
        var tutorial = TutorialManager.Instance;
        tutorial?.Next(SpecialData.Tutorial.Push_Color);
        tutorial?.Next(SpecialData.Tutorial.Second_Level);
    }

    public void Restart() => gamePlay?.LoadSavedLevel(level.data);

    public void ResetLevel() => Play();
}
