/*
 * Holds the network's full-screen slot from ShowInterstitial until Close hands it back through
 * AdNetwork.Ended.
 */
namespace Zarvo.Platform;

/// <summary>One interstitial on screen until the player closes it.</summary>
public sealed class InterstitialPlayback
{
    readonly AdNetwork network;

    internal InterstitialPlayback(AdNetwork network, string adId, AdCreative creative)
    {
        this.network = network;
        AdId = adId;
        Creative = creative;
    }

    public string AdId { get; }
    public AdCreative Creative { get; }
    public bool IsClosed { get; private set; }

    public void Close()
    {
        // Repeated calls stop here, so the network hears of the end once.
        if (IsClosed) return;
        IsClosed = true;
        network.Ended(this);
    }
}
