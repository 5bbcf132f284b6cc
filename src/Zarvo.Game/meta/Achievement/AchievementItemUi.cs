#nullable enable
using System.Globalization;
using System.Numerics;
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using ObjectPoolInterface = Zarvo.Tool.ObjectPool.ObjectPoolInterface;

namespace Zarvo.Meta;

/// <summary>
/// One row of the achievements panel: icon, title, description, the count against the current
/// tier's target as a bar and a text (target first), the tier's prize and the claim button, which
/// can be pressed exactly while the prize is ready. A done mark shows once every tier is claimed.
/// </summary>
public class AchievementItemUi : Component, ObjectPoolInterface
{
    public int index;
    public AchivmentData? data;
    public Image? icon_img, rewardType_img, progesBar_img;
    public TextLabel? title_txt, description_txt, value_txt, reward_txt;
    public GameObject? completed;
    public Button? giveReward_btn;

    public bool GetState() => GameObject.ActiveSelf;

    public void Hide() => GameObject.SetActive(false);

    public void Show(int _index, AchivmentData _data)
    {
        GameObject.SetActive(true);
        data = _data;
        index = _index;
        var tier = _data.nowLevel;
        if (rewardType_img != null && tier.reward.GetSprite is { } currency) rewardType_img.Sprite = currency;
        if (icon_img != null && _data.icon is { } picture) icon_img.Sprite = picture;
        if (title_txt != null) title_txt.Text = Texts.Local(_data.title);
        if (description_txt != null) description_txt.Text = Texts.Local(_data.description);
        int target = tier.value, now = _data.now;
        if (value_txt != null) value_txt.Text = target.ToString(CultureInfo.InvariantCulture) + "/" + now.ToString(CultureInfo.InvariantCulture);
        if (progesBar_img != null) progesBar_img.FillAmount = target > 0 ? now / (float)target : 1f;
        if (reward_txt != null) reward_txt.Text = tier.reward.count.ToString(Zarvo.Platform.BigValue.DisplayFormat);
        completed?.SetActive(_data.finish);
        if (giveReward_btn != null)
        {
            giveReward_btn.OnClick.RemoveAllListeners();
            giveReward_btn.OnClick.AddListener(GiveReward);
            giveReward_btn.Interactable = _data.readyReward;
        }
    }

    /// <summary>The claim button.</summary>
    public void GiveReward()
    {
        SoundController.Instance?.Play(SpecialData.Sound.Sfx.Click);
        var registry = Achievement.Instance;
        if (registry == null) Log.Error("AchievementItemUi: there are no achievements to claim from");
        else registry.GiveReward(this);
    }

    /// <summary>Shows the row's achievement again.</summary>
    public void UpdateData()
    {
        if (data != null) Show(index, data);
    }

    /// <summary>Where the prize's icons leave from: the prize's own icon, in screen pixels.</summary>
    public Vector3 RewardPosition
    {
        get
        {
            var at = rewardType_img != null ? rewardType_img.RectTransform.ScreenPosition : GetComponent<RectTransform>()?.ScreenPosition ?? Vector2.Zero;
            return new Vector3(at.X, at.Y, 0);
        }
    }
}
