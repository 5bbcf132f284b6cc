using System.Collections;
using Zarvo.Engine;
using Zarvo.Helper.Singleton;
using Zarvo.Platform;

namespace Zarvo.Monetization;

/// <summary>
/// Reserve video component with a country lookup. Nothing in the game calls it; the lookup stays
/// off unless an https address is configured, so the build sends no such request.
/// </summary>
public class Ads_Video : Singleton<Ads_Video>
{
    /// <summary>The lookup service's answer.</summary>
    public class CountryData
    {
        public string? status, country, countryCode, region, regionName, city, zip;
        public double lat, lon;
        public string? timezone, isp, org, @as, query;
    }

    public bool ready;
    public Tapselly? tapselly;
    public Action? endAction;

    public new void Init() => tapselly?.Init(SuccecInit, FailInit);

    public void SuccecInit() => ready = true;

    public void FailInit() => ready = false;

    public void ShowVideo(Action onReward, Action onClose, Action onError) { }

    public void LoadData(CountryData country) => Log.Info("Load Adivery");

    /// <summary>Looks up the player's country at the configured address and hands the answer to <paramref name="result"/>.</summary>
    public IEnumerator CheckCountry(Action<CountryData> result)
    {
        string address = AdsSettings.Current.countryLookupUrl;
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Info("country lookup is off");
            yield break;
        }
        // The answer decides nothing worth sending the player's address in the clear.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("country lookup refused: not an https address");
            yield break;
        }
        using var request = WebRequest.Get(uri.ToString());
        yield return Wait.For(request.Send());
        if (request.IsError)
        {
            Log.Info(request.Error);
            yield break;
        }
        Log.Info(request.Text);
        var data = GameJson.Deserialize<CountryData>(request.Text);
        if (data != null) result?.Invoke(data);
    }
}
