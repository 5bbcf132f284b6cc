#nullable enable
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.UI;
using Timer = Zarvo.Tool.Timer.Timer;

namespace Zarvo.Bottles;

/// <summary>
/// The bottle event's panel: one free play per period of its timer. A play goes through the
/// pre-level page (its boosters are the board's extra time and extra bottle), deals one of the
/// event's levels at random and runs the board under the state EvenBig; its end is paid through
/// the game's own win and game-over pages and reward path. After a play the event waits for the
/// end of the timer's current period.
/// </summary>
public class CustomEvent : StateBase
{
    public enum State
    {
        Free = 0,
        Wait = 2,
    }

    public const string StateKeyPrefix = "SpinState";
    public static string FreeText => Texts.Get("event.free");
    public static string DoneText => Texts.Get("event.done");
    public static string ReadyText => Texts.Get("event.ready");
    public static string DefaultTitle => Texts.Get("event.title");

    public GameObject? root;
    public bool show;
    public State state;
    public CurrencyManager.CurrencyNeeded winReward = new(SpecialData.NameCurrency.Coin, 50);
    public CurrencyManager.CurrencyNeeded loseReward = new(SpecialData.NameCurrency.Coin, 5);
    public GamePlay? gamePlay;
    public LevelData[] levelData = Array.Empty<LevelData>();
    public CurrencyGroupShower_Item? rewardShower;
    public ButtonController? play_btn;
    public ButtonController? hide_btn;
    public TextLabel? spinBtn_txt;
    public TextLabel? timer_Reset_txt;
    public Timer? timer;
    public SpecialData.Sound.Sfx give_Reward = SpecialData.Sound.Sfx.WheelReward;
    /// <summary>The board's title while an event level plays.</summary>
    public string title = DefaultTitle;
    public GameRandom? random;

    bool playing, paused;

    public string StateKey => StateKeyPrefix + GameObject.Name;

    /// <summary>A play of the event runs now.</summary>
    public bool IsPlaying => playing;

    protected override void OnCreate() => root?.SetActive(false);

    public void Init()
    {
        state = PlainPrefs.GetInt(StateKey, 0) == (int)State.Wait ? State.Wait : State.Free;
        if (hide_btn != null) hide_btn.onClick = Hide;
        SetInformation();
        timer?.Init(Ready);
        if (state == State.Free) Ready(0);
        ShowTimer();
        if (play_btn != null) play_btn.onClick = OpenPreLevel;
    }

    public void Show()
    {
        root?.SetActive(true);
        rewardShower?.Show(winReward);
        show = true;
        SetInformation();
    }

    public void Hide()
    {
        show = false;
        root?.SetActive(false);
    }

    public override void UpdateAction(GameManager.State _state)
    {
        switch (_state)
        {
            case GameManager.State.MainMenu:
                Hide();
                if (playing)
                {
                    playing = false;
                    paused = false;
                    if (gamePlay != null)
                    {
                        gamePlay.isplaying = false;
                        gamePlay.GameObject.SetActive(false);
                    }
                }
                break;
            case GameManager.State.Pause when playing:
                paused = true;
                if (gamePlay != null) gamePlay.isplaying = false;
                Time.TimeScale = 0;
                break;
            case GameManager.State.EvenBig when playing && paused:
                paused = false;
                if (gamePlay != null) gamePlay.isplaying = true;
                Time.TimeScale = 1;
                break;
        }
    }

    // The play button: the pre-level page first, where the boosters are chosen.
    void OpenPreLevel()
    {
        if (state != State.Free) return;
        if (GameManager.preLevel is not PreLevel page)
        {
            PlayEvent(false, false);
            return;
        }
        Hide();
        GameManager.SetState(GameManager.State.PreLevel);
        page.Show(PlayEvent, GameManager.MainMenu, title);
    }

    /// <summary>Deals one of the event's levels and starts it, with the boosters chosen on the pre-level page.</summary>
    public void PlayEvent(bool _booster_01, bool _booster_02)
    {
        if (state != State.Free)
        {
            Log.Warning("CustomEvent: the event is not free; no play");
            return;
        }
        if (gamePlay == null || levelData.Length == 0)
        {
            Log.Error("CustomEvent: no board or no levels set");
            return;
        }
        gamePlay.reward = winReward;
        gamePlay.GameObject.SetActive(true);
        gamePlay.isplaying = true;
        Time.TimeScale = 1;
        gamePlay.SetBooster(_booster_01, _booster_02);
        var rng = random ?? GameRandom.Shared;
        var level = levelData[rng.NextInt(0, levelData.Length)];
        gamePlay.MakeNewLevel(level.data);
        gamePlay.Play();
        playing = true;
        paused = false;
        GameManager.SetState(GameManager.State.EvenBig);
        Hide();
        gamePlay.win = Win;
        gamePlay.lose = Lose;
        Nextstate();
        Analytics.DesignEvent("Event:Play:" + level.data.name);
    }

    /// <summary>The board was won: the game's win page with this event's reward, paid when decided as every level's is.</summary>
    public void Win()
    {
        GameManager.Win(winReward);
        Hide();
    }

    /// <summary>Time ran out: the game-over page with the consolation reward; leaving it returns to the menu.</summary>
    public void Lose() => GameManager.GameOver(loseReward);

    /// <summary>Straight into the store without a page (for a control placed in the scene).</summary>
    public void GiveReward()
    {
        CurrencyManager.Instance?.AddCurrency(winReward, "Reward", "Spine");
        Nextstate();
        SoundController.Instance?.Play(give_Reward);
    }

    public void Nextstate()
    {
        if (state == State.Free) state = State.Wait;
        PlainPrefs.SetInt(StateKey, (int)state);
        SetInformation();
        Init();
    }

    /// <summary>The timer's period ended: the event is free again.</summary>
    public void Ready(int _n)
    {
        state = State.Free;
        PlainPrefs.SetInt(StateKey, (int)state);
        SetInformation();
    }

    void SetInformation()
    {
        bool free = state == State.Free;
        if (play_btn != null)
        {
            if (play_btn.btn != null) play_btn.btn.Interactable = true;
            play_btn.GameObject.SetActive(free);
        }
        if (spinBtn_txt != null) spinBtn_txt.Text = free ? FreeText : DoneText;
    }

    protected override void OnLateUpdate() => ShowTimer();

    /// <summary>What the countdown shows: ready while free, else the time left of the period.</summary>
    public string TimerText => state == State.Free || timer == null ? ReadyText : timer.TimeRemindStr;

    void ShowTimer()
    {
        if (timer_Reset_txt != null) timer_Reset_txt.Text = TimerText;
    }
}
