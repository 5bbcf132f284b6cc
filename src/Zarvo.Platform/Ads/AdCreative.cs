namespace Zarvo.Platform;

/// <summary>
/// What a served ad shows. The stand-in serves house creatives: texts and a tint, drawn by the
/// game's ad face; nothing is downloaded.
/// </summary>
public sealed class AdCreative
{
    public string advertiser = "";
    public string title = "";
    public string description = "";
    public string callToAction = "";
    /// <summary>Accent colour of the placeholder, as #RRGGBB.</summary>
    public string color = "#4D7CFE";
}
