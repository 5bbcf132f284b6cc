namespace Zarvo.Platform;

/// <summary>What the game hears from a shown banner (standard or native). Any of them may be left null.</summary>
public sealed class BannerCallbacks
{
    public Action? onImpression;
    public Action? onClick;
    public Action<string>? onFailed;
}
