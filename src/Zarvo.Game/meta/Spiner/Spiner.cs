#nullable enable
using System.Numerics;
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Monetization;
using Zarvo.Platform;
using Timer = Zarvo.Tool.Timer.Timer;

namespace Zarvo.system.Spiner;

/// <summary>
/// The spin wheel page. Each cycle offers every sector once: the first spin is free, each further
/// one costs a rewarded video, and a won sector is marked and cannot be won again until the
/// cycle timer starts a new cycle (also across restarts). A spin turns the disc 7 to 9 times and
/// slows along <see cref="curveSpeed"/> to stop on the chosen sector.
///
/// The outcome of a spin is settled the moment it is drawn, in one commit: the sector is marked
/// won, the prize is owned and the next state is stored. The turning and the flying icons only
/// show it, so closing or killing the game at any point can neither lose the prize nor pay it twice.
/// </summary>
public partial class Spiner : Component
{
    public enum State
    {
        Free = 0,
        SeeAds = 1,
        Wait = 2,
    }

    public static string FreeText => Texts.Get("wheel.free");
    public static string VideoText => Texts.Get("wheel.video");
    public static string DoneText => Texts.Get("wheel.done");
    public static string ReadyText => Texts.Get("wheel.ready");
    public const string RewardCategory = "Reward", RewardItem = "Spine";

    /// <summary>A second press for a video within this many real seconds waits for the first one's answer.</summary>
    public const float VideoAnswerWait = 2f;

    public GameObject? root;
    public bool show;
    public State state;
    public ItemSpiner[] showers = Array.Empty<ItemSpiner>();
    public ButtonController? spin_btn, hide_btn;
    public TextLabel? spinBtn_txt, timer_Reset_txt;
    public Animator? aniArrow, aniLigth;
    public GameObject? freeObj, videoObj;
    /// <summary>Shown above the countdown while there is one to show; shown only in <see cref="State.Wait"/>.</summary>
    public GameObject? timerTitleObj, waitObj;
    public Timer? timer;
    public RectTransform? roter;
    public float time = 4f;
    public SpinCurve curveSpeed = SpinCurve.EaseOut();
    public bool rolling;
    public float targetDegree, nowDegree, start;
    public float cashTime;
    public int length;
    public float cashDegree, cashDegree2;
    public int index;
    public AdsUnit? video;
    public SpecialData.Sound.Sfx rolling_sfx = SpecialData.Sound.Sfx.WheelRoll;
    public SpecialData.Sound.Sfx give_Reward = SpecialData.Sound.Sfx.WheelReward;
    public ItemSpiner? reward;
    public GameRandom random = GameRandom.Shared;

    bool initialised;
    float videoAskedAt = float.NegativeInfinity;
    // The countdown's text changes once a second; it is rebuilt only then.
    long shownSecond = long.MinValue;
    State shownState = (State)(-1);

    string StateKey => "SpinState" + GameObject.Name;

    /// <summary>Every sector has been won in this cycle.</summary>
    public bool AllClaimed
    {
        get
        {
            foreach (var s in showers)
                if (!s.claim) return false;
            return true;
        }
    }

    // ---- life ----

    protected override void OnCreate()
    {
        Hide();
        length = showers.Length;
        foreach (var s in showers)
        {
            float z = s.Transform.LocalRotation;
            s.DefaultPos = (360f - ((z % 360f + 360f) % 360f)) % 360f;
        }
    }

    protected override void OnStart()
    {
        UpdateItem();
        video?.Init("", Spin);
    }

    /// <summary>Called by the main menu's button on its first frame.</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        state = (State)PlainPrefs.GetInt(StateKey, (int)State.Free);
        if (state is < State.Free or > State.Wait)
        {
            Log.Warning("Spiner: stored state " + (int)state + " is not a state; a free cycle starts");
            state = State.Free;
        }
        if (spin_btn != null) spin_btn.onClick = CallSpin;
        if (hide_btn != null) hide_btn.onClick = Hide;
        SetInformation();
        if (timer != null) timer.Init(Ready);
        else Log.Error("Spiner: no cycle timer set");
        if (state == State.Free) Ready(0);
    }

    public void Show()
    {
        root?.SetActive(true);
        aniLigth?.SetBool("Show", false);
        show = true;
        // The page's buttons wake up interactable; a spin still turning keeps them still.
        SetInformation();
        Analytics.DesignEvent("Spiner:Show");
    }

    public void Hide()
    {
        show = false;
        root?.SetActive(false);
        Analytics.DesignEvent("Spiner:Hide");
    }

    /// <summary>A new cycle (the timer's callback; how many periods passed does not matter).</summary>
    public void Ready(int _value)
    {
        state = State.Free;
        Prefs.WriteTogether(() =>
        {
            PlainPrefs.SetInt(StateKey, (int)state);
            foreach (var s in showers) s.ResetData();
        });
        SetInformation();
        UpdateItem();
    }

    public void UpdateItem()
    {
        foreach (var s in showers) s.Show();
    }

    // ---- spinning ----

    /// <summary>The spin button: free, for a video, or nothing when every sector is won.</summary>
    public void CallSpin()
    {
        if (rolling) return;
        switch (state)
        {
            case State.SeeAds:
                float now = Time.RealTime;
                if (now - videoAskedAt < VideoAnswerWait) return;
                videoAskedAt = now;
                if (video != null) video.ShowVideo();
                else Log.Error("Spiner: no video unit set");
                Analytics.DesignEvent("Spiner:Spin:Video");
                break;
            case State.Free:
                Spin();
                // The cycle is counted from the free spin, on screen as in the store.
                timer?.ResetTime();
                Analytics.DesignEvent("Spiner:Spin:Free");
                break;
        }
    }

    /// <summary>Draws the prize, settles it and starts the disc turning (also the video's reward).</summary>
    public void Spin()
    {
        if (rolling)
        {
            Log.Warning("Spiner: a spin is still turning; this one is not started");
            return;
        }
        var open = new List<ItemSpiner>(showers.Length);
        var weights = new List<int>(showers.Length);
        foreach (var s in showers)
        {
            if (s.claim) continue;
            open.Add(s);
            weights.Add(s.package.Chance);
        }
        if (open.Count == 0)
        {
            Log.Warning("Spiner: every sector is won already; nothing to spin for");
            SetInformation();
            return;
        }
        SetButtons(false);
        Log.Info("Spin");
        rolling = true;
        // Weights that are all zero leave the first open sector, as a draw of 0 would.
        index = Math.Max(0, SpinerDraw.Pick(weights, random));
        var chosen = open[index];
        Turn(nowDegree);
        Settle(chosen);
        Zarvo.Meta.Achievement.Count(SpecialData.Achivment.WheelSpin);
        reward = chosen;

        targetDegree = SpinerDraw.Target(chosen.DefaultPos, SpinerDraw.LandingOffset(random), SpinerDraw.Turns(random));
        cashTime = 0;
        start = nowDegree = (nowDegree % 360f + 360f) % 360f;
        cashDegree = cashDegree2 = SpinerDraw.PegAtOrBefore(start);
        aniLigth?.SetBool("Show", true);
    }

    // One commit: won, owned and the state after it, or none of them.
    void Settle(ItemSpiner chosen)
    {
        var store = CurrencyManager.Instance;
        Prefs.WriteTogether(() =>
        {
            chosen.Claim();
            if (store != null) store.AddCurrencyQuietly(chosen.package.reward, RewardCategory, RewardItem);
            else Log.Error("Spiner: there is no currency store; the prize of " + chosen.Name + " cannot be paid");
            PlainPrefs.SetInt(StateKey, (int)Nextstate(state));
        });
        Log.Info("Spiner: won " + chosen.Name + " (" + chosen.package.reward + ")");
    }

    protected override void OnLateUpdate()
    {
        if (rolling) Roll();
        ShowTimer();
    }

    void Roll()
    {
        // The disc waits while the video that paid for it is still on screen.
        if (AdNetwork.Current.FullScreen != null) return;
        cashTime += Time.UnscaledDeltaTime;
        float p = Math.Clamp(curveSpeed.Evaluate(time > 0 ? cashTime / time : 1f), 0f, 1f);
        nowDegree = start + (targetDegree - start) * p;
        int ticks = SpinerDraw.PassPegs(ref cashDegree2, nowDegree);
        for (int i = 0; i < ticks; i++) Play(rolling_sfx);
        Turn(nowDegree);
        if (SpinerDraw.PassPegs(ref cashDegree, nowDegree) > 0 && aniArrow != null)
        {
            aniArrow.ResetTrigger("Show");
            aniArrow.SetTrigger("Show");
        }
        if (cashTime >= time)
        {
            rolling = false;
            GiveReward();
        }
    }

    void GiveReward()
    {
        aniLigth?.SetBool("Show", false);
        var won = reward;
        if (won != null)
        {
            var from = CurrencyManager.PositionOf(won.icon_img != null ? won.icon_img.Transform : won.Transform) ?? Vector3.Zero;
            CurrencyManager.Instance?.ShowCredited(won.package.reward, from, RewardCategory, RewardItem);
        }
        // Stored already when the prize was drawn; again here for a cycle that began mid-spin.
        state = Nextstate(state);
        PlainPrefs.SetInt(StateKey, (int)state);
        SetInformation();
        UpdateItem();
        Play(give_Reward);
    }

    State Nextstate(State from) => from switch
    {
        State.Free => State.SeeAds,
        State.SeeAds => AllClaimed ? State.Wait : State.SeeAds,
        _ => from,
    };

    void Turn(float degree)
    {
        if (roter != null) roter.Transform.LocalRotation = degree;
    }

    // ---- what the page shows ----

    void SetInformation()
    {
        bool wait = state == State.Wait;
        spin_btn?.GameObject.SetActive(!wait);
        SetButtons(!rolling);
        if (spinBtn_txt != null) spinBtn_txt.Text = state switch { State.Free => FreeText, State.SeeAds => VideoText, _ => DoneText };
        freeObj?.SetActive(state != State.SeeAds);
        videoObj?.SetActive(state == State.SeeAds);
        timerTitleObj?.SetActive(state != State.Free);
        waitObj?.SetActive(wait);
    }

    void SetButtons(bool on)
    {
        SetInteractable(spin_btn, on);
        SetInteractable(hide_btn, on);
    }

    static void SetInteractable(ButtonController? button, bool on)
    {
        if (button == null || button.IsDestroyed) return;
        var b = button.btn ?? button.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }

    void ShowTimer()
    {
        if (timer_Reset_txt == null || timer == null) return;
        if (state == State.Free)
        {
            if (shownState != State.Free) timer_Reset_txt.Text = ReadyText;
            shownState = state;
            return;
        }
        long second = (long)Math.Floor((float)timer.timeRemind);
        if (second == shownSecond && state == shownState) return;
        shownSecond = second;
        shownState = state;
        timer_Reset_txt.Text = timer.TimeRemindStr;
    }

    void Play(SpecialData.Sound.Sfx sfx)
    {
        if (sfx != SpecialData.Sound.Sfx.none) SoundController.Instance?.Play(sfx);
    }
}
