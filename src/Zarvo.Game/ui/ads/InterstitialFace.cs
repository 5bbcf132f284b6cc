/*
 * Shows one interstitial at a time under root, which stays inactive between ads. AdPresenter calls
 * Show with the playback, and the close button runs Close, which hides the face and ends the
 * playback so the network can show another full-screen ad.
 */
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Content;

namespace Zarvo.UI.Ads;

/// <summary>The full-screen interstitial: the creative and a close button.</summary>
public class InterstitialFace : Component
{
    public GameObject? root;
    public Image? background_img;
    public TextLabel? title_txt;
    public TextLabel? description_txt;
    public Button? close_btn;

    InterstitialPlayback? playback;

    public InterstitialPlayback? Playback => playback;

    protected override void OnCreate()
    {
        close_btn?.OnClick.AddListener(Close);
        root?.SetActive(false);
    }

    public void Show(InterstitialPlayback value)
    {
        // Stored before the root check, so Close can still end the playback when there is nothing
        // to draw.
        playback = value;
        if (root == null) return;
        root.SetActive(true);
        if (title_txt != null) title_txt.Text = Texts.Local(value.Creative?.title);
        if (description_txt != null) description_txt.Text = Texts.Local(value.Creative?.description);
        if (background_img != null && value.Creative != null) background_img.Color = Color.FromHex(value.Creative.color);
    }

    public void Close()
    {
        var p = playback;
        // Cleared before the playback is closed, so a second press finds null and only hides root
        // again.
        playback = null;
        root?.SetActive(false);
        p?.Close();
    }
}
