using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Monetization;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// A native banner laid out in the game's own objects: the seven parts named "*_Bilbord" inside
/// <see cref="bilbord"/>, a screen frame kept over this (world) object's position. It asks for an
/// ad when enabled (if <see cref="show"/>) and whenever play starts; the ad goes when it is disabled.
/// </summary>
public class AdsBanner : StateBase
{
    public static readonly string[] PartNames =
    {
        "Advertiser_Bilbord", "Banner_Bilbord", "Description_Bilbord", "Icon_Bilbord",
        "Title_Bilbord", "AdChoices_Bilbord", "CTA_Bilbord",
    };

    public string ZoneID = AdsSettings.Current.nativeZone;
    public bool show = true;
    public string? _adId;
    public RectTransform? bilbord;
    public GameObject? advertiser, banner, description, icon, title, adChoices, cta;

    static AdNetwork Network => AdNetwork.Current;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (show) ShowBannerNative();
        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyAd();
    }

    public override void UpdateAction(GameManager.State _state) => Show(_state);

    public void Show(GameManager.State state)
    {
        if (state == GameManager.State.GamePlay) ShowBannerNative();
    }

    public void ShowBannerNative()
    {
        Network.RequestNative(ZoneID, adId =>
        {
            Log.Info("onNativeAd Request Success");
            // A fresh ad takes the place of the one on show, which would otherwise never be destroyed.
            if (_adId != null && _adId != adId) Network.DestroyNative(_adId);
            _adId = adId;
            if (!IsActiveAndEnabled)
            {
                DestroyAd();
                return;
            }
            ShowBannerNative(adId);
        }, _ => Log.Info("onNativeAd Request Failed"));
    }

    /// <summary>Finds the seven parts, gives them hit areas and shows ad <paramref name="value"/> in them.</summary>
    public void ShowBannerNative(string value)
    {
        var scene = Scene;
        Log.Info(1); advertiser = Part(scene, 0);
        Log.Info(2); banner = Part(scene, 1);
        Log.Info(3); description = Part(scene, 2);
        Log.Info(4); icon = Part(scene, 3);
        Log.Info(5); title = Part(scene, 4);
        Log.Info(6); adChoices = Part(scene, 5);
        Log.Info(7); cta = Part(scene, 6);
        Log.Info(8);
        var bannerImage = banner?.GetComponent<Image>();
        if (bannerImage != null) bannerImage.Enabled = true;
        Log.Info(9);
        foreach (var part in new[] { advertiser, banner, description, icon, title, adChoices, cta }) AddHitArea(part);
        var view = new NativeAdViewBuilder()
            .SetAdvertiser(advertiser).SetBanner(banner).SetDescription(description).SetIcon(icon)
            .SetTitle(title).SetAdChoices(adChoices).SetCallToAction(cta)
            .Build();
        Network.ShowNative(value, view, new BannerCallbacks
        {
            onImpression = () => Log.Info("onNativeAd impression"),
            onClick = () => Log.Info("onNativeAd click"),
            onFailed = message => Log.Info("onNativeAd showFailed: " + message),
        });
    }

    public void Find() { }

    void DestroyAd()
    {
        if (_adId == null) return;
        Network.DestroyNative(_adId);
        _adId = null;
    }

    static GameObject? Part(Scene? scene, int index) => scene?.Find(PartNames[index]);

    // The part's own rectangle takes presses, so the network hears a click anywhere on the ad.
    static void AddHitArea(GameObject? part)
    {
        if (part == null) return;
        var graphic = part.GetComponent<Graphic>();
        if (graphic != null) graphic.RaycastTarget = true;
        if (part.GetComponent<Selectable>() == null) part.AddComponent<Button>();
    }

    void Follow()
    {
        if (bilbord == null || bilbord.IsDestroyed) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(Transform.Position);
        bilbord.ScreenPosition = new Vector2(p.X, p.Y);
    }
}
