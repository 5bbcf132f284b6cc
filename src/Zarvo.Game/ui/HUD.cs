using System.Numerics;
using Zarvo.Bottles;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Puzzle;
using Zarvo.Tool.Timer;
using Zarvo.Content;

namespace Zarvo.UI;

/// <summary>
/// The in-play overlay: level number and difficulty, pause, the power-up buttons, and for the
/// bottle mode its clock, progress bar and freeze marker, plus an on-screen joystick. It shows
/// when play starts in either mode, hides on the way back to the menu, and stays put behind the
/// pause and result pages.
/// </summary>
public class HUD : PageStructure
{
    public static string[] TypeLabels => new[] { Texts.Get("hud.easy"), Texts.Get("hud.medium"), Texts.Get("hud.hard"), Texts.Get("hud.expert") };
    public static string LevelPrefix => " " + LanguageController.Word(SpecialData.Language.Default.Level) + " ";

    public TextLabel? timer_txt;
    public TextLabel? level_txt;
    /// <summary>The bottle level's target badges (the bottle board shows them from this pool).</summary>
    public Zarvo.Tool.ObjectPool.ObjectPool<TargetShower> poolTarget = new();
    public ButtonController? pause_btn;
    public Image? progesbar_img;
    public CurrencyGroupShower_Item? rewardLvl;
    public ProgressBar progressBar = null!; // wired by the scene
    public TextLabel? typeLvl_txt;
    /// <summary>The pill behind the difficulty label, coloured by <see cref="typeColors"/> (easy to expert); optional.</summary>
    public Image? typeLvl_img;
    public Color[] typeColors = Array.Empty<Color>();
    /// <summary>Bound by the board of the mode in play (<see cref="PowerUpShower.Bind"/>), hidden while none holds them.</summary>
    public PowerUpShower powerUp_01 = null!, powerUp_02 = null!, restart_powerUp = null!;
    public GameObject? freezeObj;
    public Vector2 posDefault = new(0.5f, 0.15f);
    public Image? backJoystick_img, handle_img;
    public GameObject? RU, RD, LU, LD;
    public float rangeHandle = 100f;
    public float limitY = 1200f;
    /// <summary>What only the bottle mode uses (its clock, progress, restart); shown in that mode alone.</summary>
    public GameObject[] bottleOnly = Array.Empty<GameObject>();

    public override void Init()
    {
        base.Hide();
        // made once: every enable runs Init, and a second set of badges would only pile up
        if (poolTarget.prefab != null && poolTarget.Items.Length == 0 && poolTarget.lengthItems > 0) poolTarget.Init();
        poolTarget.HideAll();
        if (pause_btn != null) pause_btn.onClick = Pause;
        var camera = Camera.Main;
        if (camera != null) limitY = camera.ViewportToScreenPoint(new Vector3(0, 0.8f, 0)).Y;
    }

    public override void UpdateAction(GameManager.State _state)
    {
        switch (_state)
        {
            case GameManager.State.GamePlay:
            case GameManager.State.EvenBig:
                foreach (var item in bottleOnly) item?.SetActive(_state == GameManager.State.EvenBig);
                Show();
                break;
            case GameManager.State.MainMenu:
                Hide();
                break;
        }
    }

    public override void Show()
    {
        base.Show();
        var level = GameManager.level as LevelManager;
        if (level == null) return;
        if (level_txt != null) level_txt.Text = LevelPrefix + GameFormat.Shown(level.indexLevel + 1);
        var now = level.nowLevel ?? level.LastLevel();
        if (now == null || typeLvl_txt == null) return;
        int type = (int)now.typeLevel;
        if (type < 0 || type >= TypeLabels.Length) return;
        typeLvl_txt.Text = TypeLabels[type];
        if (typeLvl_img != null && type < typeColors.Length) typeLvl_img.Color = typeColors[type];
    }

    public void SetFreezTime(bool _on) => freezeObj?.SetActive(_on);

    public void SetTimer(float _seconds, float _fraction)
    {
        if (timer_txt != null) timer_txt.Text = TimeHelper.ConvertIntToTime((int)_seconds);
        if (progesbar_img != null) progesbar_img.FillAmount = _fraction;
    }

    /// <summary>The board in play starts its level over from the starting layout.</summary>
    public void Restart()
    {
        IRestartable? board = GameManager.gamePlay;
        if (board != null) board.Restart();
        else Log.Error("HUD.Restart: there is no bottle board");
    }

    public void Pause() => GameManager.SetState(GameManager.State.Pause);

    public void ShowReward(CurrencyManager.CurrencyNeeded _reward) => rewardLvl?.Show(_reward);

    /// <summary>Shows the joystick base at a screen point, never above <see cref="limitY"/>; the handle goes back to the centre.</summary>
    public void SetJoyStick(Vector3 _point)
    {
        if (backJoystick_img == null) return;
        backJoystick_img.GameObject.SetActive(true);
        backJoystick_img.RectTransform.ScreenPosition = new Vector2(_point.X, MathF.Min(_point.Y, limitY));
        if (handle_img != null) handle_img.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    public void HideJoystick()
    {
        var camera = Camera.Main;
        var point = camera != null
            ? camera.ViewportToScreenPoint(new Vector3(posDefault, 0))
            : new Vector3(Screen.Width * posDefault.X, Screen.Height * posDefault.Y, 0);
        SetJoyStick(point);
        RU?.SetActive(false);
        RD?.SetActive(false);
        LU?.SetActive(false);
        LD?.SetActive(false);
    }

    /// <summary>Moves the handle along <paramref name="_direction"/>; the arrows of its quadrant light (two on an axis, all four at the centre).</summary>
    public void SetHandle(Vector2 _direction)
    {
        if (handle_img != null) handle_img.RectTransform.AnchoredPosition = rangeHandle * _direction;
        RU?.SetActive(_direction.Y >= 0 && _direction.X >= 0);
        LU?.SetActive(_direction.Y >= 0 && _direction.X <= 0);
        RD?.SetActive(_direction.Y <= 0 && _direction.X >= 0);
        LD?.SetActive(_direction.Y <= 0 && _direction.X <= 0);
    }
}
