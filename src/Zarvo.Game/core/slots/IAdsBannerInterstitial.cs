namespace Zarvo.Core;

/// <summary>The interstitial shown after a reward (<see cref="GameManager.banner"/>).</summary>
public interface IAdsBannerInterstitial
{
    void Show();
}
