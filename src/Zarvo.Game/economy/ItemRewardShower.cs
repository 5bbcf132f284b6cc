using System.Numerics;
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;
using ObjectPoolInterface = Zarvo.Tool.ObjectPool.ObjectPoolInterface;

namespace Zarvo.Economy;

/// <summary>
/// One flying icon in screen space: a burst leg to <see cref="target1"/> over <see cref="time1"/>,
/// then a travel leg to the counter over <see cref="time2"/>, both straight and in real time.
/// On landing it credits its share, hides, runs its action and plays its sound.
/// </summary>
public class ItemRewardShower : Component, ObjectPoolInterface
{
    public float time1 = 1f;
    public float time2 = 5f;
    public Vector2 zarib = new(-0.5f, -0.05f);
    public TextLabel? count_txt;
    public Image? icon_img;
    CurrencyManager.CurrencyNeeded reward = new();
    public Vector2 target1;
    public Vector2 target2;
    public string category = "", item = "";
    public bool firstTarget;
    float timeCash;
    Vector3 cashPos;
    Action? action;
    public SpecialData.Sound.Sfx sfx = SpecialData.Sound.Sfx.Coin;

    /// <summary>What this icon credits when it lands.</summary>
    public CurrencyManager.CurrencyNeeded Reward => reward;

    /// <summary>Where the icon is now, in screen pixels.</summary>
    public Vector3 CurrentPosition { get; private set; }

    public bool GetState() => GameObject.ActiveSelf;

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Launches the icon with its own copy of <paramref name="_value"/>; the sound argument is not used.</summary>
    public void Show(CurrencyManager.CurrencyNeeded _value, string _category, string _item, Vector2 _startPos, Vector2 _target, SpecialData.Sound.Sfx _sfx)
    {
        reward = new CurrencyManager.CurrencyNeeded(_value.type, _value.count);
        SetLook(_value.GetSprite, reward.count);
        Launch(_category, _item, _startPos, _target, null);
    }

    /// <summary>Launches a sprite that credits nothing; <paramref name="_action"/> runs on landing.</summary>
    public void Show(Sprite? _value, string _category, string _item, Vector2 _startPos, Vector2 _target, Action? _action, SpecialData.Sound.Sfx _sfx)
    {
        reward = new CurrencyManager.CurrencyNeeded(reward?.type ?? SpecialData.NameCurrency.Coin, BigValue.Zero);
        SetLook(_value, BigValue.Zero);
        Launch(_category, _item, _startPos, _target, _action);
    }

    void SetLook(Sprite? sprite, BigValue amount)
    {
        if (icon_img != null)
        {
            icon_img.Sprite = sprite;
            // the icon takes its sprite's natural size
            var imageRect = icon_img.RectTransform;
            if (imageRect != null && sprite != null) imageRect.SizeDelta = new Vector2(sprite.Width, sprite.Height);
        }
        if (count_txt != null) count_txt.Text = amount.ToString(GameFormat.Display);
    }

    void Launch(string _category, string _item, Vector2 start, Vector2 target, Action? _action)
    {
        cashPos = new Vector3(start.X, start.Y, 0);
        target2 = target;
        category = _category;
        item = _item;
        GameObject.SetActive(true);
        Place(cashPos);

        // The burst point grows from where this icon burst last time, as the design has it.
        var random = GameRandom.Shared;
        float r1 = random.NextFloat(zarib.X, zarib.Y);
        float r2 = random.NextFloat(zarib.X, zarib.Y);
        target1 = new Vector2(start.X + (target2.X - target1.X) * r1, start.Y + (target2.Y - target1.Y) * r2);

        action = _action;
        timeCash = 0;
        firstTarget = true;
    }

    protected override void OnLateUpdate()
    {
        if (firstTarget)
        {
            float a = time1 > 0 ? Math.Clamp(timeCash / time1, 0f, 1f) : 1f;
            var to = new Vector3(target1, 0);
            Place(cashPos + (to - cashPos) * a);
            if (timeCash >= time1)
            {
                firstTarget = false;
                timeCash = 0;
                cashPos = to;
            }
        }
        else
        {
            float a = time2 > 0 ? Math.Clamp(timeCash / time2, 0f, 1f) : 1f;
            var to = new Vector3(target2, 0);
            Place(cashPos + (to - cashPos) * a);
            if (timeCash >= time2)
            {
                Land();
                return;
            }
        }
        timeCash += Time.UnscaledDeltaTime;
    }

    void Land()
    {
        if (!reward.count.IsZero) CurrencyManager.Instance?.AddCurrency(reward, category, item);
        Hide();
        timeCash = 0;
        action?.Invoke();
        if (sfx != SpecialData.Sound.Sfx.none) SoundController.Instance?.Play(sfx);
    }

    RectTransform? rect;

    void Place(Vector3 screen)
    {
        CurrentPosition = screen;
        rect ??= GetComponent<RectTransform>();
        if (rect != null) rect.ScreenPosition = new Vector2(screen.X, screen.Y);
        else Transform.Position = screen;
    }
}
