#nullable enable
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.UI;

namespace Zarvo.Bottles;

/// <summary>
/// The bottle board: the bottles of the level in play, the touches that choose a bottle and pour
/// it into another, the level clock and its freeze, the sorting progress, and the end of the
/// level, reported through <see cref="win"/> and <see cref="lose"/> to whoever opened it. It is
/// the game's <see cref="GameManager.gamePlay"/> while enabled, and binds the HUD's power-up
/// buttons for its mode. Building the starting layout from level data is <see cref="LoadLayout"/>,
/// dealing and the stored layout are in GamePlay.Levels.cs;
/// the progress bar is in GamePlay.Progress.cs, the power-ups in GamePlay.PowerUps.cs.
/// </summary>
public partial class GamePlay : Component, IGamePlay
{
    public enum State
    {
        Idle = 0,
        Select = 1,
    }

    public const float WinDelay = 0.75f;
    public const int ExtraTimeIcons = 4;

    public State state;
    /// <summary>Touches, the clock and the progress run only while set.</summary>
    public bool isplaying;
    public int capecity = 5;
    int length = 10;
    public HUD? hud;
    public bool isTimer = true;
    /// <summary>Seconds left.</summary>
    public float timer;
    public Config? config;
    public SortingItem sorting = null!; // wired by the builder
    public Bottle? selected;
    public Bottle? selected2;
    public Zarvo.Tool.ObjectPool.ObjectPool<Bottle> poolBottle = new();
    /// <summary>The bottles in play, in slot order.</summary>
    public List<Bottle> bottles = new();
    public LevelData.Data? nowLevel;
    /// <summary>The reward shown beside the progress bar.</summary>
    public CurrencyManager.CurrencyNeeded? reward;
    /// <summary>The target badges; the HUD's own pool when the scene gives the board that one.</summary>
    public Zarvo.Tool.ObjectPool.ObjectPool<TargetShower>? poolTargetShower;
    public Target[] targets = Array.Empty<Target>();
    bool freezeTime;
    float timerFreez;
    public Action? win;
    public Action? lose;
    public SpecialData.Sound.Audio audio = SpecialData.Sound.Audio.Audio;
    public bool booster_01;
    public bool booster_02;

    /// <summary>The picture of each colour index: the colour table <see cref="GetSprite"/> answers from.</summary>
    public Sprite[] colorSprites = Array.Empty<Sprite>();
    /// <summary>Layers carry their colour's symbol (the player's setting, read when the board is enabled).</summary>
    public bool colorBlind;
    /// <summary>The pointer in world units, this board's own.</summary>
    public Vector2 ClickWorld;
    /// <summary>Reference pixels at the top and bottom of the screen left to the HUD; the bottles fit between.</summary>
    public float topBand = 510f, bottomBand = 300f;
    /// <summary>Room kept above the top row for a bottle tipping into it, in unscaled world units.</summary>
    public float pourRoom = 1.1f;
    /// <summary>A small level's bottles may grow this much to fill the screen.</summary>
    public const float MaxScale = 1.25f;

    bool won;
    Routine? winRoutine;

    public int Length => length;
    public bool IsFrozen => freezeTime;
    public bool IsWon => won;

    protected override void OnCreate()
    {
        if (poolBottle.prefab != null) poolBottle.Init();
        else Log.Error("GamePlay: no bottle template set");
        // the HUD initialises its own pool; a pool of the board's own is the board's to make
        if (poolTargetShower != null && !ReferenceEquals(poolTargetShower, hud?.poolTarget) && poolTargetShower.prefab != null)
            poolTargetShower.Init();
    }

    protected override void OnEnable()
    {
        GameManager.gamePlay = this;
        colorBlind = ColorBlindMarks.On;
        foreach (var bottle in bottles) bottle.SetMarks(colorBlind);
        BindPowerUps();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(GameManager.gamePlay, this)) GameManager.gamePlay = null;
        ReleasePowerUps();
    }

    protected override void OnStart() => SoundController.Instance?.Play(audio);

    // ---- starting a level ----

    /// <summary>
    /// Builds the level's starting layout: a bottle for each dealt list, then its empty bottles
    /// (one more with the extra-bottle booster), its targets, the rows, and the progress from
    /// zero. The clock is left as it is, so a restart during play keeps counting down.
    /// </summary>
    public void LoadLayout(LevelData.Data _level)
    {
        nowLevel = _level;
        ClearSelection();
        won = false;
        if (winRoutine != null) StopRoutine(winRoutine);
        Hide();
        bottles.Clear();
        length = 0;
        foreach (var list in _level.bottles ?? Array.Empty<List<int>>())
        {
            var bottle = poolBottle.EmptyObject;
            if (bottle == null) break;
            bottles.Add(bottle);
            bottle.Init(this, list, _level.hideSecenderyItem);
            length++;
        }
        int empties = _level.countFree + (booster_02 ? 1 : 0);
        for (int i = 0; i < empties; i++) AddEmptyBottle();
        BuildTargets(_level);
        Sort(true);
        foreach (var bottle in bottles) bottle.SnapHome();
        InitProgresBar();
    }

    /// <summary>The level's colour targets, each with its colour's picture and a badge showing its count.</summary>
    void BuildTargets(LevelData.Data _level)
    {
        poolTargetShower?.HideAll();
        if (!_level.haveTarget)
        {
            targets = Array.Empty<Target>();
            return;
        }
        var wanted = _level.targets ?? Array.Empty<int>();
        var list = new List<Target>(wanted.Length);
        foreach (int color in wanted)
        {
            if (color < 0 || color >= (_level.collors?.Length ?? 0))
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"bottle level {_level.name}: target colour {color} has no bottles"));
                continue;
            }
            var target = new Target
            {
                isDone = false,
                target = new LevelData.Target { count = _level.collors![color], spr = GetSprite(color) },
                shower = poolTargetShower?.EmptyObject,
            };
            target.shower?.Show(target.target);
            list.Add(target);
        }
        targets = list.ToArray();
    }

    /// <summary>Starts the level <see cref="LoadLayout"/> has just built: the clock, the sound, the progress.</summary>
    public void Play()
    {
        isplaying = true;
        state = State.Idle;
        won = false;
        if (hud?.poolTarget != null && !ReferenceEquals(hud.poolTarget, poolTargetShower)) hud.poolTarget.HideAll();
        float time = nowLevel?.time ?? 0f;
        timer = time;
        if (booster_01) FlyExtraTime();
        SoundController.Instance?.Play(SpecialData.Sound.Sfx.StartLevel);
        Analytics.DesignEvent("Level:Play:" + nowLevel?.name);
        freezeTime = false;
        hud?.SetFreezTime(false);
        hud?.SetTimer(timer, 1f);
        InitProgresBar();
    }

    // The extra-time booster: the icons fly from the bottom of the screen to the clock, and the
    // time is added once, as the first of them lands.
    void FlyExtraTime()
    {
        float extra = config?.timeExtraBooster ?? 0f;
        bool added = false;
        void Add()
        {
            if (added) return;
            added = true;
            timer += extra;
        }
        var shower = GameManager.rewardShower as RewardShower;
        var sprite = config?.srExtraTime;
        var to = hud?.timer_txt != null ? CurrencyManager.PositionOf(hud.timer_txt.Transform) : null;
        if (shower == null || sprite == null || to == null || !shower.IsActiveAndEnabled)
        {
            Add();
            return;
        }
        var from = new Vector3(Screen.Width * 0.5f, 0, 0);
        shower.Show(sprite, "", "", from, to.Value, ExtraTimeIcons, Add);
    }

    /// <summary>Time is up.</summary>
    public void GameOver()
    {
        Log.Info("Game Over - Time");
        isplaying = false;
        lose?.Invoke();
    }

    // ---- touches ----

    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            var w = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
            ClickWorld = new Vector2(w.X, w.Y);
        }
        if (!isplaying || !Input.PointerDown) return;
        // A press taken by a button or a page is not a touch on the board; nor is one while game time stands still.
        if (Input.PointerOverUI || Time.TimeScale <= 0f) return;
        Touch();
    }

    /// <summary>One touch at <see cref="ClickWorld"/>: choose a source, or pour the chosen one into the bottle touched.</summary>
    public void Touch()
    {
        if (state == State.Idle)
        {
            selected = FindStack(true);
            if (selected == null) return;
            if (selected.Select(true)) state = State.Select;
            else selected = null;
            return;
        }
        selected2 = FindStack(false);
        if (selected2 == null || selected == null) return;
        if (ReferenceEquals(selected2, selected))
        {
            state = State.Idle;
            selected.Select(false);
            ClearSelection();
            return;
        }
        int n = selected2.Push(selected.Peek(), selected);
        selected.Select(false);
        state = State.Idle;
        if (n == 0)
        {
            selected2.FalseClick();
            Vibrate(1);
            SoundController.Instance?.Play(SpecialData.Sound.Sfx.FalseSelect);
        }
        else
        {
            int color = selected.Pop(n, selected2);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"pour {n} of colour {color}: {selected.Name} -> {selected2.Name}"));
        }
        ClearSelection();
    }

    void ClearSelection()
    {
        state = State.Idle;
        selected = null;
        selected2 = null;
    }

    /// <summary>The first bottle in play under the pointer that may be a source (or, without the flag, a target).</summary>
    public Bottle? FindStack(bool _asSource)
    {
        int n = Math.Min(length, bottles.Count);
        for (int i = 0; i < n; i++)
        {
            var bottle = bottles[i];
            if (_asSource ? bottle.ChekPop(ClickWorld) : bottle.ChekPush(ClickWorld)) return bottle;
        }
        return null;
    }

    // ---- the clock ----

    protected override void OnFixedStep()
    {
        if (!isplaying) return;
        float step = Time.FixedDeltaTime;
        UpdateShowProgesBar(step);
        // A won level's clock has stopped: nothing may end it a second time.
        if (!isTimer || won) return;
        if (freezeTime)
        {
            timerFreez += step;
            if (timerFreez > (config?.freezeTimePowerUp_02 ?? 0f))
            {
                freezeTime = false;
                hud?.SetFreezTime(false);
            }
            return;
        }
        timer -= step;
        float total = nowLevel?.time ?? 0f;
        hud?.SetTimer(MathF.Max(0f, timer), total > 0 ? MathF.Max(0f, timer) / total : 0f);
        if (timer <= 0) GameOver();
    }

    // ---- end of the level ----

    /// <summary>Won when every target is met, or (without targets) when every bottle holding layers is complete.</summary>
    public void ChekEndLevel()
    {
        if (won) return;
        bool done = true;
        if (nowLevel?.haveTarget == true)
        {
            foreach (var t in targets) done &= t.isDone;
        }
        else
        {
            int n = Math.Min(length, bottles.Count);
            for (int i = 0; i < n; i++)
                if (!bottles[i].isEmpty && !bottles[i].isEnd) done = false;
        }
        if (!done) return;
        won = true;
        winRoutine = StartRoutine(Win());
    }

    /// <summary>
    /// A bottle has just completed. Normally the progress display arriving at 100 % checks the
    /// end; when it arrived while this bottle was still receiving (nothing poured out since, so
    /// the display will not move again), the check runs now, or the level could never be won.
    /// </summary>
    public void BottleCompleted(Bottle _bottle)
    {
        if (isplaying && timerShower > 1f && ShownProgress >= 100f) ChekEndLevel();
    }

    public IEnumerator Win()
    {
        yield return Wait.Seconds(WinDelay);
        win?.Invoke();
    }

    /// <summary>
    /// A bottle completed a second ago. In a level with targets it counts for the first open
    /// target of its colour, and a met target may end the level.
    /// </summary>
    public void AddRewardBottle(Bottle _bottle)
    {
        if (nowLevel?.haveTarget != true) return;
        var picture = _bottle.CompletedColor;
        foreach (var target in targets)
        {
            if (!target.Use(picture)) continue;
            Vibrate(1);
            ChekEndLevel();
            return;
        }
    }

    // ---- bottles ----

    /// <summary>The picture of a colour index; none for -1 or a colour outside the table.</summary>
    public Sprite? GetSprite(int _color)
    {
        if (_color >= 0 && _color < colorSprites.Length) return colorSprites[_color];
        if (_color >= 0) Log.Warning(string.Create(CultureInfo.InvariantCulture, $"GamePlay: no picture for colour {_color}"));
        return null;
    }

    /// <summary>Lays the rows out, fits them on the screen, and sends every body home.</summary>
    public void Sort(bool _fast)
    {
        sorting.Sort();
        Fit();
        foreach (var bottle in bottles) bottle.ResetPos(_fast);
    }

    /// <summary>One more empty bottle at the end of the rows.</summary>
    public void AddEmptyBottle()
    {
        var bottle = poolBottle.EmptyObject;
        if (bottle == null) return;
        bottles.Add(bottle);
        bottle.Init(this, null, nowLevel?.hideSecenderyItem ?? false);
        length++;
    }

    /// <summary>Every pooled bottle back to the pool.</summary>
    public void Hide() => poolBottle.HideAll();

    // Scales and places the rows so every bottle, its lift and a pour into the top row stay
    // between the HUD's top and bottom bands.
    void Fit()
    {
        var parent = sorting.Transform;
        var camera = Camera.Main;
        if (camera == null) return;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var p = child.LocalPosition;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            n++;
        }
        if (n == 0) return;
        float height = BottleShape.Height(capecity);
        minX -= BottleShape.Width / 2f + 0.15f;
        maxX += BottleShape.Width / 2f + 0.15f;
        minY -= height / 2f;
        maxY += height / 2f + MathF.Max(pourRoom, BottleShape.Lift);

        float ortho = camera.OrthographicSize;
        float aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 9f / 16f;
        float canvasHeight = MathF.Max(1920f, 1080f / MathF.Max(aspect, 0.01f));
        float perPixel = 2f * ortho / canvasHeight;
        var centre = camera.Transform.Position;
        float top = centre.Y + ortho - topBand * perPixel, bottom = centre.Y - ortho + bottomBand * perPixel;
        float halfWidth = ortho * aspect - 0.25f;
        float scale = MathF.Min(MaxScale, MathF.Min(2f * halfWidth / (maxX - minX), (top - bottom) / (maxY - minY)));
        parent.LocalScale = new Vector3(scale, scale, 1f);
        parent.Position = new Vector3(centre.X - scale * (minX + maxX) / 2f, (top + bottom) / 2f - scale * (minY + maxY) / 2f, 0);
    }

    // ---- boosters and haptics ----

    /// <summary>The pre-level boosters: extra time, one more empty bottle.</summary>
    public void SetBooster(bool _booster_01, bool _booster_02)
    {
        booster_01 = _booster_01;
        booster_02 = _booster_02;
        if (_booster_01) Analytics.DesignEvent("Booster:Booster_01:" + nowLevel?.name);
        if (_booster_02) Analytics.DesignEvent("Booster:Booster_02:" + nowLevel?.name);
    }

    /// <summary>A haptic pulse: 1 a tick, 2 a confirmation, 3 a key press; any other value none.</summary>
    public void Vibrate(int _kind)
    {
        switch (_kind)
        {
            case 1: Device.Haptic(HapticFeedback.ClockTick); break;
            case 2: Device.Haptic(HapticFeedback.Confirm); break;
            case 3: Device.Haptic(HapticFeedback.VirtualKey); break;
        }
    }
}
