using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Content;

namespace Zarvo.UI.Ads;

/// <summary>
/// The bottom banner: a 320 x 50 strip (in device points, so 960 x 150 on the reference canvas)
/// along the bottom of the main menu. The banner stays loaded while the player is in a level, but
/// the strip only draws on the menu, where it covers nothing of the board.
/// </summary>
public class BannerStripFace : StateBase
{
    public GameObject? root;
    public Image? background_img;
    public TextLabel? title_txt;
    public Button? cta_btn;

    BannerPlayback? playback;

    public BannerPlayback? Playback => playback;

    protected override void OnCreate()
    {
        cta_btn?.OnClick.AddListener(() => playback?.Click());
        LanguageController.Instance?.changed.Add(ShowTitle);
        Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LanguageController.Instance?.changed.Remove(ShowTitle);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    public void Show(BannerPlayback value)
    {
        playback = value;
        ShowTitle();
        if (background_img != null && value.Creative != null) background_img.Color = Color.FromHex(value.Creative.color);
        Refresh();
    }

    // The creative's two texts in one line, in the running game's language.
    void ShowTitle()
    {
        var creative = playback?.Creative;
        if (title_txt != null) title_txt.Text = creative == null ? "" : Texts.Local(creative.title) + " - " + Texts.Local(creative.description);
    }

    public void Remove(BannerPlayback value)
    {
        if (playback == value) playback = null;
        Refresh();
    }

    public override void UpdateAction(GameManager.State _state) => Refresh();

    void Refresh()
    {
        bool on = playback != null && !playback.IsDestroyed && GameManager.state == GameManager.State.MainMenu;
        if (root != null && root.ActiveSelf != on) root.SetActive(on);
    }
}
