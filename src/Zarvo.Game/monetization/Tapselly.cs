using Zarvo.Engine;

namespace Zarvo.Monetization;

/// <summary>Reserve link to the second ad network; carried by the build, driven by nothing.</summary>
public class Tapselly : Component
{
    public string tapsellKey = AdsSettings.Current.tapsellKey;
    public string Zone_Id = AdsSettings.Current.tapsellyZone;

    public void Init(Action success, Action fail) { }

    public void ShowVideo(Action onReward, Action onClose, Action onError) { }
}
