using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Zarvo.Content;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Tool.Event;

namespace Zarvo.Core;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// The spine of the game: the one game state and its broadcast, the slots through which any
/// component reaches the pages and services, the start-up, the end-of-level flows, saving and the
/// full reset. Almost everything is static; the component itself runs start-up, the app events
/// and the reset routine.
///
/// Pages and services fill their slots when they are created or enabled. A flow that needs a
/// slot that is still empty logs an error and stops; it never throws. The statics are names for
/// slots of the running host's registry, so the state, the listeners and the pages of one game end
/// with its host.
/// </summary>
public class GameManager : StateBase
{
    public enum State
    {
        Init = 0,
        MainMenu = 1,
        GamePlay = 2,
        Setting = 3,
        Pause = 4,
        GameOver = 5,
        Win = 6,
        ExtraChanceTime = 7,
        PreLevel = 8,
        ExtraChanceBomb = 9,
        EvenBig = 10,
    }

    /// <summary>Suffixes of the short amount text, by power of a thousand (B stands twice, as the game always had it).</summary>
    public static string[] format = { "", "K", "M", "B", "T", "A", "B", "C", "D", "E", "F", "G" };

    static ServiceRegistry Slots => ServiceRegistry.Current;

    static readonly ServiceKey<GameManager> InstanceSlot = new("GameManager.Instance");
    static readonly ServiceKey<ILevelManager> LevelSlot = new("GameManager.level");
    static readonly ServiceKey<IEffectManager> EffectSlot = new("GameManager.effect");
    static readonly ServiceKey<IWin> WinSlot = new("GameManager.win");
    static readonly ServiceKey<IGameOver> GameOverSlot = new("GameManager.gameOver");
    static readonly ServiceKey<IExtraChance> ExtraChanceTimeSlot = new("GameManager.extraChanceTime");
    static readonly ServiceKey<IExtraChance> ExtraChanceBombSlot = new("GameManager.extraChanceBomb");
    static readonly ServiceKey<PageStructure> PreLevelSlot = new("GameManager.preLevel");
    static readonly ServiceKey<IShopManager> ShopSlot = new("GameManager.shop");
    static readonly ServiceKey<IEnergySystem> EnergySystemSlot = new("GameManager.energySystem");
    static readonly ServiceKey<PageStructure> SettingSlot = new("GameManager.setting");
    static readonly ServiceKey<Component> RewardShowerSlot = new("GameManager.rewardShower");
    static readonly ServiceKey<IRate> RateSlot = new("GameManager.rate");
    static readonly ServiceKey<PageStructure> BuyPowerUpPageSlot = new("GameManager.buyPowerUpPage");
    static readonly ServiceKey<Component> AdsSlot = new("GameManager.ads");
    static readonly ServiceKey<Action<State>> ActionSlot = new("GameManager.action");
    static readonly ServiceKey<State> StateSlot = new("GameManager.state");
    static readonly ServiceKey<State> PausedFromSlot = new("GameManager.pausedFrom");
    static readonly ServiceKey<Action> SaveActionSlot = new("GameManager.saveAction");
    static readonly ServiceKey<IGlobalMission> GlobalMissionSlot = new("GameManager.globalMission");
    static readonly ServiceKey<IGamePlay> GamePlaySlot = new("GameManager.gamePlay");
    static readonly ServiceKey<ICurrencyNeeded> RewardSlot = new("GameManager.reward");
    static readonly ServiceKey<ICurrencyManager> CurrencySlot = new("GameManager.currency");
    static readonly ServiceKey<IPendingReward> PendingSlot = new("GameManager.pendingReward");

    public static GameManager? Instance { get => Slots.Get(InstanceSlot); set => Slots.Set(InstanceSlot, value); }
    public static ILevelManager? level { get => Slots.Get(LevelSlot); set => Slots.Set(LevelSlot, value); }
    public static IEffectManager? effect { get => Slots.Get(EffectSlot); set => Slots.Set(EffectSlot, value); }
    public static IWin? win { get => Slots.Get(WinSlot); set => Slots.Set(WinSlot, value); }
    public static IGameOver? gameOver { get => Slots.Get(GameOverSlot); set => Slots.Set(GameOverSlot, value); }
    public static IExtraChance? extraChanceTime { get => Slots.Get(ExtraChanceTimeSlot); set => Slots.Set(ExtraChanceTimeSlot, value); }
    public static IExtraChance? extraChanceBomb { get => Slots.Get(ExtraChanceBombSlot); set => Slots.Set(ExtraChanceBombSlot, value); }
    public static PageStructure? preLevel { get => Slots.Get(PreLevelSlot); set => Slots.Set(PreLevelSlot, value); }
    public static IShopManager? shop { get => Slots.Get(ShopSlot); set => Slots.Set(ShopSlot, value); }
    public static IEnergySystem? energySystem { get => Slots.Get(EnergySystemSlot); set => Slots.Set(EnergySystemSlot, value); }
    public static PageStructure? setting { get => Slots.Get(SettingSlot); set => Slots.Set(SettingSlot, value); }
    public static Component? rewardShower { get => Slots.Get(RewardShowerSlot); set => Slots.Set(RewardShowerSlot, value); }
    public static IRate? rate { get => Slots.Get(RateSlot); set => Slots.Set(RateSlot, value); }
    public static PageStructure? buyPowerUpPage { get => Slots.Get(BuyPowerUpPageSlot); set => Slots.Set(BuyPowerUpPageSlot, value); }
    public static Component? ads { get => Slots.Get(AdsSlot); set => Slots.Set(AdsSlot, value); }
    /// <summary>The state listeners, called in the order they joined.</summary>
    public static Action<State>? action { get => Slots.Get(ActionSlot); set => Slots.Set(ActionSlot, value); }
    public static State state { get => Slots.Get(StateSlot); set => Slots.Set(StateSlot, value); }
    /// <summary>What saves when the app quits, is paused or loses focus.</summary>
    public static Action? saveAction { get => Slots.Get(SaveActionSlot); set => Slots.Set(SaveActionSlot, value); }
    public static IGlobalMission? globalMission { get => Slots.Get(GlobalMissionSlot); set => Slots.Set(GlobalMissionSlot, value); }
    /// <summary>The bottle board, while enabled.</summary>
    public static IGamePlay? gamePlay { get => Slots.Get(GamePlaySlot); set => Slots.Set(GamePlaySlot, value); }
    static ICurrencyNeeded? reward { get => Slots.Get(RewardSlot); set => Slots.Set(RewardSlot, value); }
    // The ending's reward as the store holds it: credited when the page opened, shown when it is left.
    static IPendingReward? pending { get => Slots.Get(PendingSlot); set => Slots.Set(PendingSlot, value); }
    static readonly ServiceKey<bool> BonusRaisedSlot = new("GameManager.bonusRaised");
    // The page's video bonus has been credited into the pending reward already.
    static bool bonusRaised { get => Slots.Get(BonusRaisedSlot); set => Slots.Set(BonusRaisedSlot, value); }

    /// <summary>The currency store, through which a level's reward is credited; its own component fills it.</summary>
    public static ICurrencyManager? currency { get => Slots.Get(CurrencySlot); set => Slots.Set(CurrencySlot, value); }

    /// <summary>The interstitial shown after a reward from level 5 on.</summary>
    public IAdsBannerInterstitial? banner;

    /// <summary>The reward of the level that is ending (a copy that belongs to this ending).</summary>
    public static ICurrencyNeeded? Reward => reward;

    /// <summary>That reward as the store keeps it, owned already and waiting to be shown; none from a store that cannot keep one.</summary>
    public static IPendingReward? PendingReward => pending;

    protected override void OnCreate()
    {
        level = Scene.FindObjectOfType<ILevelManager>(true);
        SetState(State.Init);
        SetState(State.MainMenu);
        Time.TargetFrameRate = 60;
        Analytics.Initialize();
        Time.KeepScreenAwake = true;
        SoundController.Instance?.Play(SpecialData.Sound.Audio.Audio);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Instance = this;
    }

    public override void UpdateAction(State _state) { }

    // ---- the state and its listeners ----

    public static void SetState(State _state)
    {
        RememberPaused(_state);
        state = _state;
        Log.Info("state _ " + _state);
        action?.Invoke(_state);
    }

    /// <summary>Sets the state by number, without the log line.</summary>
    public static void SetState(int _state)
    {
        RememberPaused((State)_state);
        state = (State)_state;
        action?.Invoke(state);
    }

    public static void AddAction(Action<State> _action) => action += _action;

    public static void RemoveAction(Action<State> _action) => action -= _action;

    // ---- simple moves ----

    public static void MainMenu()
    {
        SetState(State.MainMenu);
        // The rating prompt is optional (the desktop build has none yet): no prompt, nothing to ask.
        rate?.Show();
    }

    /// <summary>Back from the pause to the mode it interrupted: the bottle mode resumes as EvenBig, anything else as GamePlay.</summary>
    public static void Resume() =>
        SetState(Slots.Get(PausedFromSlot) == State.EvenBig ? State.EvenBig : State.GamePlay);

    // The mode a pause interrupted, so the pause page's continue returns to it.
    static void RememberPaused(State next)
    {
        if (next == State.Pause && state != State.Pause) Slots.Set(PausedFromSlot, state);
    }

    /// <summary>Back to the stuck board: GamePlay with the board's pause flag set resumes it instead of starting a level.</summary>
    public static void Continue()
    {
        if (!Need(level, "level", "Continue")) return;
        level.SetBoardPause(true);
        SetState(State.GamePlay);
    }

    public static void ShowPreLevel()
    {
        if (!Need(energySystem, "energySystem", "ShowPreLevel")) return;
        if (energySystem.Use())
        {
            Play(false, false);
            return;
        }
        if (energySystem.panel == null) Log.Error("GameManager.ShowPreLevel: the energy page is not set");
        else energySystem.panel.SetActive(true);
    }

    public static void Play(bool _booster_01, bool _booster_02) => SetState(State.GamePlay);

    public static void OpenShop()
    {
        if (Need(shop, "shop", "OpenShop")) shop.Show();
    }

    public static void DelayCall(float _time, Action _action) => EventManager.instance?.AddDelayEvent(_time, _action);

    // ---- end of a level ----

    public static void ExtraChanceTime(ICurrencyNeeded? _reward)
    {
        if (!Need(extraChanceTime, "extraChanceTime", "ExtraChanceTime") || !Need(level, "level", "ExtraChanceTime")) return;
        var kept = _reward;
        SetState(State.ExtraChanceTime);
        extraChanceTime.Show(level.priceExtraChance, AcceptExtraChance, () => GameOver(kept));
    }

    public static void ExtraChanceBomb(ICurrencyNeeded? _reward)
    {
        if (!Need(extraChanceBomb, "extraChanceBomb", "ExtraChanceBomb") || !Need(level, "level", "ExtraChanceBomb")) return;
        reward = _reward?.Copy();
        SetState(State.ExtraChanceBomb);
        extraChanceBomb.Show(level.priceExtraChance, AcceptExtraChance, () => GameOver(reward));
    }

    // Yes on an extra-chance page: pay and play on, or open the shop and leave the offer open.
    static void AcceptExtraChance()
    {
        if (!Need(level, "level", "ExtraChance")) return;
        var price = level.priceExtraChance;
        if (price != null && price.Available && price.Use("ExtraChance", "Level " + (level.indexLevel + 1).ToString(CultureInfo.InvariantCulture)))
        {
            Continue();
            level.Continue();
            return;
        }
        OpenShop();
    }

    public static void GameOver(ICurrencyNeeded? _reward)
    {
        if (!Need(gameOver, "gameOver", "GameOver") || !Need(level, "level", "GameOver")) return;
        if (_reward == null)
        {
            Log.Error("GameManager.GameOver: no reward given");
            return;
        }
        SetTimeScale(0);
        reward = _reward.Copy();
        pending = Grant(reward);
        bonusRaised = false;
        gameOver.Show(reward, AddReward, BonusPaid);
        SetState(State.GameOver);
        PlaySfx(SpecialData.Sound.Sfx.Lose);
        Analytics.DesignEvent("Level:GameOver:" + (level.indexLevel + 1).ToString(CultureInfo.InvariantCulture));
    }

    public static void Win(ICurrencyNeeded? _reward)
    {
        if (!Need(win, "win", "Win")) return;
        if (_reward == null)
        {
            Log.Error("GameManager.Win: no reward given");
            return;
        }
        SetTimeScale(0);
        reward = _reward.Copy();
        // Owned from here (in one commit with the level's result when the caller groups them);
        // the page, its video and the flight only show it.
        pending = Grant(reward);
        bonusRaised = false;
        win.Show(reward, AddReward, BonusPaid);
        SetState(State.Win);
        if (Need(energySystem, "energySystem", "Win")) energySystem.AddHp(1, false);
        PlaySfx(SpecialData.Sound.Sfx.Win);
    }

    /// <summary>
    /// Leaving the win or game-over page: back to the menu, perhaps an interstitial, then the reward
    /// flies to its counter. The reward was credited when the page opened and its video bonus when
    /// the video paid, so leaving only shows it; with a store that could not keep it pending, the
    /// bonus is applied and the reward credited here. Granted once: a second call for the same
    /// ending finds nothing left to grant.
    /// </summary>
    public static void AddReward(bool _extraReward)
    {
        if (!Need(win, "win", "AddReward") || !Need(currency, "currency", "AddReward")) return;
        if (reward == null)
        {
            Log.Error("GameManager.AddReward: there is no reward to grant");
            return;
        }
        var granted = reward;
        var owned = pending;
        // A page that said "bonus taken" without its video having paid through BonusPaid gets it here.
        bool bonusDue = _extraReward && !(owned != null && bonusRaised);
        reward = null;
        pending = null;
        bonusRaised = false;
        SetState(State.MainMenu);
        if (win.x2Reward)
        {
            if (bonusDue) Bonus(granted, owned, granted.Copy());
        }
        else
        {
            if (bonusDue && win.AdReward != null) Bonus(granted, owned, win.AdReward);
            if (level != null && level.indexLevel > 3)
            {
                if (Instance?.banner != null) Instance.banner.Show();
                else Log.Error("GameManager.AddReward: no interstitial is set");
            }
        }
        if (owned != null) currency.Show(owned, RewardStartPoint());
        else currency.AddCurrency(granted, RewardStartPoint(), "", "");
    }

    static IPendingReward? Grant(ICurrencyNeeded granted) => currency?.Grant(granted, "", "");

    static void Bonus(ICurrencyNeeded granted, IPendingReward? owned, ICurrencyNeeded extra)
    {
        if (owned != null) currency?.Raise(owned, extra.Copy());
        else granted.AddAmount(extra);
    }

    // The page's video paid: its bonus is owned from this moment too.
    static void BonusPaid(ICurrencyNeeded extra)
    {
        var owned = pending;
        if (owned == null || currency == null || bonusRaised) return;
        bonusRaised = true;
        currency.Raise(owned, extra);
    }

    // ---- saving and reset ----

    public void Save()
    {
        saveAction?.Invoke();
        Log.Info("Save");
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) Save();
    }

    protected override void OnAppQuit() => Save();

    public static void RESETGame()
    {
        if (Instance == null || Instance.IsDestroyed)
        {
            Log.Error("GameManager.RESETGame: there is no game manager");
            return;
        }
        Instance.ResetGame();
    }

    public void ResetGame() => StartRoutine(resetGame());

    /// <summary>Stops the board, waits 2 s of game time, reloads the first scene.</summary>
    public IEnumerator resetGame()
    {
        level?.SetBoardPlaying(false);
        yield return Wait.Seconds(2);
        Host.ReloadFirstScene();
    }

    // ---- helpers ----

    static bool Need([NotNullWhen(true)] object? slot, string name, string flow)
    {
        if (slot != null) return true;
        Log.Error("GameManager." + flow + ": the " + name + " slot is empty");
        return false;
    }

    static void SetTimeScale(float scale)
    {
        var time = Scene.Active?.Host?.Time;
        if (time != null) time.TimeScale = scale;
    }

    static void PlaySfx(SpecialData.Sound.Sfx sfx) => SoundController.Instance?.Play(sfx);

    // The screen point at (0.5, 0.2) of the main camera's view.
    static Vector3 RewardStartPoint()
    {
        var camera = Camera.Main;
        if (camera != null) return camera.ViewportToScreenPoint(new Vector3(0.5f, 0.2f, 0));
        var screen = Scene.Active?.Host?.Screen;
        return screen == null ? Vector3.Zero : new Vector3(screen.Width * 0.5f, screen.Height * 0.2f, 0);
    }
}
