#nullable enable
using Zarvo.Engine;

namespace Zarvo.Promo;

/// <summary>
/// A place where the promotion banner counts a show: each time this object comes on screen (the
/// main menu, on start-up and on every return to it), <see cref="BannerAdsZarvo.Show"/> is called
/// once, on its first frame; switched off and on again before that frame (as the menu is while the
/// scene starts), it still counts one show. The banner itself lives on an object that is never
/// switched off, so it hears every focus gain.
/// </summary>
public class BannerShowPoint : Component
{
    public BannerAdsZarvo? banner;

    bool pending;

    protected override void OnEnable() => pending = true;

    protected override void OnUpdate()
    {
        if (!pending) return;
        pending = false;
        if (banner != null && !banner.IsDestroyed) banner.Show();
    }
}
