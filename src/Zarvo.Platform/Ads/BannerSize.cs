namespace Zarvo.Platform;

/// <summary>Standard banner sizes, in reference pixels of the design.</summary>
public enum BannerSize
{
    BANNER_320x50,
}

public static class BannerSizes
{
    public static (int Width, int Height) Of(BannerSize size) => size switch
    {
        _ => (320, 50),
    };
}
