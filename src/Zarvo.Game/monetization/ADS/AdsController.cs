/*
 * Turns the placement text in SpecialData into the ads array once, at creation; Show and Save
 * leave that array alone.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Helper.Singleton;
using Zarvo.Platform;

namespace Zarvo.Money.ADS;

/// <summary>Reserve placement list reader; it shows nothing and pays nothing.</summary>
public class AdsController : Singleton<AdsController>
{
    public class ADS
    {
        public string name = "";
        public string key = "";
    }

    public SpecialData.Ads nowAds = SpecialData.Ads.Main;
    public ADS[] ads = Array.Empty<ADS>();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (instance != this) return;
        // The text holds '|' where JSON needs a double quote, so {|key|:|a|} becomes {"key":"a"};
        // a '|' inside a value would end its string early.
        string list = (SpecialData.ads ?? "").Replace('|', '"');
        ads = string.IsNullOrEmpty(list) ? Array.Empty<ADS>() : GameJson.Deserialize<ADS[]>(list) ?? Array.Empty<ADS>();
    }

    protected override void OnStart() => Log.Info("--------------Show Ads");

    public void Show(SpecialData.Ads type, Action reward) => Log.Info("PlayAds");

    public void Save() { }
}
