namespace Zarvo.Platform;

/// <summary>How the stand-in answers the requests of one placement kind.</summary>
public sealed class AdRequestOptions
{
    /// <summary>Share of requests that get an ad (0 never, 1 always).</summary>
    public float fill = 1f;
    /// <summary>Real seconds before the request's answer arrives.</summary>
    public float delay = 0.5f;
    /// <summary>The failure message of an unfilled request.</summary>
    public string failureMessage = "no fill";
    /// <summary>When set, showing a filled ad fails with this message instead.</summary>
    public string showFailure = "";

    public AdRequestOptions Copy() => (AdRequestOptions)MemberwiseClone();
}
