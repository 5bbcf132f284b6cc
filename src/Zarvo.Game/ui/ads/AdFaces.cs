using System.Numerics;
using Zarvo.Monetization;
using Zarvo.Scene;
using Zarvo.Engine;
using Zarvo.Content;

namespace Zarvo.UI.Ads;

/// <summary>
/// Builds the ad faces: the rewarded video and the interstitial on their own canvas above every
/// page, and the two banners (the bottom strip and the native banner's frame of seven named
/// parts, kept over a world anchor below the tray) in a layer of the main canvas that the pages
/// draw over, so a page's dim layer covers them like the rest of the screen. The presenter makes
/// them the network's faces.
/// </summary>
public static class AdFaces
{
    public sealed class Set
    {
        // filled by Build
        public AdPresenter presenter = null!;
        public RewardedVideoFace rewarded = null!;
        public InterstitialFace interstitial = null!;
        public BannerStripFace banner = null!;
        public AdsBanner nativeBanner = null!;
        public NativeBannerFrame nativeFrame = null!;
    }

    /// <summary>Where the native banner sits in the world: under the tray, above the bottom edge.</summary>
    public static readonly Vector3 NativeAnchor = new(0f, -8.95f, 0f);

    public const int CanvasOrder = 100;

    /// <summary>The banners' layer in the main canvas.</summary>
    public const string BannerLayerName = "AdBanners";

    /// <summary>
    /// <paramref name="bannerLayer"/>: where the banners go, a layer under the pages; without one
    /// they go on the full-screen faces' canvas.
    /// </summary>
    public static Set Build(Transform? bannerLayer = null)
    {
        var set = new Set();
        var canvas = new GameObject("AdCanvas").AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        var layer = canvas.Transform;
        var banners = bannerLayer ?? layer;

        set.nativeFrame = BuildNativeFrame(banners, out var bilbord);
        var anchor = new GameObject(nameof(AdsBanner));
        anchor.Transform.Position = NativeAnchor;
        set.nativeBanner = anchor.AddComponent<AdsBanner>();
        // Asked for when play starts, not while the menu is up.
        set.nativeBanner.show = false;
        set.nativeBanner.bilbord = bilbord;

        set.banner = BuildBannerStrip(banners);
        set.rewarded = BuildRewarded(layer);
        set.interstitial = BuildInterstitial(layer);

        set.presenter = canvas.AddComponent<AdPresenter>();
        set.presenter.rewarded = set.rewarded;
        set.presenter.interstitial = set.interstitial;
        set.presenter.banner = set.banner;
        return set;
    }

    static RewardedVideoFace BuildRewarded(Transform layer)
    {
        var holder = SceneUi.Fill(nameof(RewardedVideoFace), layer);
        var face = holder.AddComponent<RewardedVideoFace>();
        // The root carries the face's name, as a page's panel does: "RewardedVideoFace/close_btn".
        var root = SceneUi.Fill(nameof(RewardedVideoFace), holder.Transform);
        face.root = root.GameObject;
        var black = SceneUi.Image("screen_img", root.Transform, "white", Color.FromHex("#10142E"));
        black.RectTransform.Stretch();
        black.RaycastTarget = true;

        face.background_img = SceneUi.Image("video_img", root.Transform, "white", Color.FromHex("#4D7CFE"));
        face.background_img.RectTransform.Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1000, 1100));
        var play = SceneUi.Image("play_img", face.background_img.Transform, "icon_play", Color.White.WithAlpha(0.8f));
        play.PreserveAspect = true;
        play.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(260, 260));
        face.title_txt = SceneUi.Label("title_txt", face.background_img.Transform, "", SceneUi.TitleSize, Color.White, bold: true);
        face.title_txt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(900, 110));
        face.description_txt = SceneUi.Label("description_txt", face.background_img.Transform, "", SceneUi.BodySize, Color.White);
        face.description_txt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(900, 100));

        var barBack = SceneUi.Image("progress_bg", root.Transform, "progress_bg", Color.White, sliced: true);
        barBack.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -560), new Vector2(900, 40));
        face.progress_img = SceneUi.Image("progress_img", barBack.Transform, "progress_fill", Color.White, sliced: true);
        face.progress_img.RectTransform.Stretch();
        face.progress_img.FillMethod = FillMethod.Horizontal;
        face.progress_img.FillOrigin = 1;
        face.countdown_txt = SceneUi.Label("countdown_txt", root.Transform, "", SceneUi.BodySize, Color.White, bold: true);
        face.countdown_txt.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -640), new Vector2(900, 80));

        var ctaSize = new Vector2(420, SceneUi.SecondaryButtonHeight);
        face.cta_btn = SceneUi.PlainButton("cta_btn", root.Transform, "btn_primary", Texts.Get("ad.more"), ctaSize);
        SceneUi.RectOf(face.cta_btn).Place(new Vector2(0.5f, 0f), new Vector2(0, 160), ctaSize);
        face.close_btn = CloseButton(root.Transform);
        return face;
    }

    static InterstitialFace BuildInterstitial(Transform layer)
    {
        var holder = SceneUi.Fill(nameof(InterstitialFace), layer);
        var face = holder.AddComponent<InterstitialFace>();
        var root = SceneUi.Fill(nameof(InterstitialFace), holder.Transform);
        face.root = root.GameObject;
        face.background_img = SceneUi.Image("screen_img", root.Transform, "white", Color.FromHex("#FF9F43"));
        face.background_img.RectTransform.Stretch();
        face.background_img.RaycastTarget = true;
        face.title_txt = SceneUi.Label("title_txt", root.Transform, "", 96, Color.White, bold: true);
        face.title_txt.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(960, 140));
        face.description_txt = SceneUi.Label("description_txt", root.Transform, "", SceneUi.BodySize, Color.White);
        face.description_txt.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(960, 100));
        var tagBack = SceneUi.Image("tag_img", root.Transform, "progress_bg", Color.FromHex("#16204A").WithAlpha(0.6f), sliced: true);
        tagBack.RaycastTarget = false;
        tagBack.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-130, -100), new Vector2(200, 70));
        var tag = SceneUi.Label("tag_txt", root.Transform, Texts.Get("ad.tag"), SceneUi.SmallSize, Color.White);
        // Top right: the close button holds the top left corner.
        tag.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-130, -100), new Vector2(200, 70));
        face.close_btn = CloseButton(root.Transform);
        return face;
    }

    static BannerStripFace BuildBannerStrip(Transform layer)
    {
        var holder = SceneUi.Fill(nameof(BannerStripFace), layer);
        var face = holder.AddComponent<BannerStripFace>();
        // 320 x 50 points at three pixels a point.
        var strip = SceneUi.Image("banner_img", holder.Transform, "white", Color.FromHex("#4D7CFE"));
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 75), new Vector2(960, 150));
        face.root = strip.GameObject;
        face.background_img = strip;
        face.cta_btn = strip.AddComponent<Button>();
        face.title_txt = SceneUi.Label("title_txt", strip.Transform, "", SceneUi.SmallSize, Color.White, bold: true);
        face.title_txt.RectTransform.Stretch(30, 10, 30, 10);
        face.title_txt.AutoSize = true;
        face.title_txt.MinFontSize = 32;
        strip.GameObject.SetActive(false);
        return face;
    }

    /// <summary>The native banner's frame and its seven parts, named as the banner looks them up.</summary>
    static NativeBannerFrame BuildNativeFrame(Transform layer, out RectTransform bilbord)
    {
        bilbord = SceneUi.Rect("bilbord", layer).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 130));
        var frame = bilbord.AddComponent<NativeBannerFrame>();
        frame.group = bilbord.AddComponent<CanvasGroup>();
        var card = SceneUi.Image("card_img", bilbord.Transform, "panel", SceneUi.Cream, sliced: true);
        card.RectTransform.Stretch();

        // Left to right: the creative (inset, so its square corners stay inside the rounded
        // card) with the ad mark on it, the call to action at full touch height, then the
        // right-aligned title and description, and the icon at the right edge.
        var p = bilbord.Transform;
        var banner = SceneUi.Image("Banner_Bilbord", p, "white", Color.FromHex("#4D7CFE"));
        banner.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(150, 84));
        banner.Enabled = false;
        var icon = SceneUi.Image("Icon_Bilbord", p, "icon_star", Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(96, 96));
        Text("Title_Bilbord", p, SceneUi.SmallSize, true, SceneUi.DarkText, new Vector2(1f, 0.5f), new Vector2(-345, 22), new Vector2(430, 50));
        Text("Description_Bilbord", p, 32, false, SceneUi.DarkText, new Vector2(1f, 0.5f), new Vector2(-345, -24), new Vector2(430, 44));
        // The advertiser's name rides on the creative, in two lines if it needs them.
        var advertiser = SceneUi.Label("Advertiser_Bilbord", p, "", 32, Color.White);
        advertiser.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(116, -6), new Vector2(136, 72));
        advertiser.WrapLines = true;
        var choices = SceneUi.Image("AdChoices_Bilbord", p, "icon_play", Color.White);
        choices.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50, 30), new Vector2(24, 24));
        var ctaSize = new Vector2(200, 96);
        var cta = SceneUi.PlainButton("CTA_Bilbord", p, "btn_primary", "", ctaSize);
        SceneUi.RectOf(cta).Place(new Vector2(0f, 0.5f), new Vector2(306, 0), ctaSize);
        var caption = SceneUi.PartOf<TextLabel>(cta, "label_txt");
        caption.FontSize = SceneUi.SmallSize;
        caption.AutoSize = true;
        caption.MinFontSize = 32;
        return frame;
    }

    static void Text(string name, Transform parent, float size, bool bold, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = SceneUi.Label(name, parent, "", size, color, bold, TextAlignment.Right);
        label.RectTransform.Place(anchor, position, box);
        label.WrapLines = false;
        label.AutoSize = true;
        label.MinFontSize = 32;
    }

    static Button CloseButton(Transform root)
    {
        var size = new Vector2(120, 120);
        var image = SceneUi.Image("close_btn", root, "btn_round", Color.White);
        image.RectTransform.Place(new Vector2(0f, 1f), new Vector2(100, -100), size);
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        var cross = SceneUi.Image("icon_img", image.Transform, "icon_close", Color.White);
        cross.RectTransform.Stretch(24, 24, 24, 24);
        cross.RaycastTarget = false;
        return button;
    }
}
