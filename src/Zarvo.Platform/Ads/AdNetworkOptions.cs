using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// How the ad network stand-in behaves: fill, failure and answer delay per placement kind, the
/// length of a rewarded video and the house creatives it serves. Read from
/// <see cref="FileName"/> in the data directory when that file exists, so a test or a tester
/// can force every path without touching code.
/// </summary>
public sealed class AdNetworkOptions
{
    public const string FileName = "ads_network.json";

    public AdRequestOptions rewarded = new();
    public AdRequestOptions standardBanner = new();
    public AdRequestOptions native = new();
    public AdRequestOptions interstitial = new();
    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float rewardedSeconds = 5f;
    public AdCreative[] creatives = DefaultCreatives();

    public AdRequestOptions For(AdKind kind) => kind switch
    {
        AdKind.Rewarded => rewarded,
        AdKind.StandardBanner => standardBanner,
        AdKind.Native => native,
        _ => interstitial,
    };

    /// <summary>The options in <paramref name="directory"/>'s options file; defaults when there is none or it does not read.</summary>
    public static AdNetworkOptions Load(string directory)
    {
        var options = new AdNetworkOptions();
        if (string.IsNullOrEmpty(directory)) return options;
        string path = Path.Combine(directory, FileName);
        if (!File.Exists(path)) return options;
        try
        {
            var read = GameJson.Deserialize<AdNetworkOptions>(File.ReadAllText(path));
            if (read == null)
            {
                Log.Warning("ad network options not read: " + path);
                return options;
            }
            return read.Normalised();
        }
        catch (IOException e)
        {
            Log.Warning("ad network options not read: " + e.Message);
            return options;
        }
    }

    /// <summary>Fills what a partial file left out and clamps values into their ranges.</summary>
    public AdNetworkOptions Normalised()
    {
        rewarded = Fix(rewarded);
        standardBanner = Fix(standardBanner);
        native = Fix(native);
        interstitial = Fix(interstitial);
        if (float.IsNaN(rewardedSeconds) || rewardedSeconds < 0) rewardedSeconds = 0;
        if (creatives == null || creatives.Length == 0) creatives = DefaultCreatives();
        return this;
    }

    static AdRequestOptions Fix(AdRequestOptions o)
    {
        o ??= new AdRequestOptions();
        o.fill = float.IsNaN(o.fill) ? 0 : Math.Clamp(o.fill, 0f, 1f);
        if (float.IsNaN(o.delay) || o.delay < 0) o.delay = 0;
        o.failureMessage ??= "";
        o.showFailure ??= "";
        return o;
    }

    static AdCreative[] DefaultCreatives() => new[]
    {
        new AdCreative { advertiser = "استودیوی زاروو", title = "پازل رنگ‌ها", description = "بطری‌ها را مرتب کن و جایزه بگیر", callToAction = "نصب", color = "#2EC4F1" },
        new AdCreative { advertiser = "استودیوی زاروو", title = "جعبه‌ی سکه", description = "هر روز یک هدیه‌ی تازه", callToAction = "ببین", color = "#FF9F43" },
        new AdCreative { advertiser = "استودیوی زاروو", title = "بلوک‌ها", description = "خط‌ها را کامل کن، رکورد بزن", callToAction = "بازی کن", color = "#A66CFF" },
    };
}
