/*
 * Draws a rewarded playback and mirrors its progress, without keeping time itself: AdNetwork.Pump
 * advances the playback, and OnUpdate reads it each frame. Show fills in the creative and
 * activates root; Close, or a playback found closed, takes the face down.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Content;

namespace Zarvo.UI.Ads;

/// <summary>
/// The full-screen "video" of a rewarded ad: the creative, a countdown and a progress bar running
/// in real time, and a close button. Closing before the countdown ends forfeits the reward.
/// </summary>
public class RewardedVideoFace : Component
{
    public GameObject? root;
    public Image? background_img;
    public TextLabel? title_txt;
    public TextLabel? description_txt;
    public TextLabel? countdown_txt;
    public Image? progress_img;
    public Button? close_btn;
    public Button? cta_btn;

    RewardedPlayback? playback;

    public RewardedPlayback? Playback => playback;

    protected override void OnCreate()
    {
        close_btn?.OnClick.AddListener(Close);
        // Reads the field when pressed, so this one listener serves each later playback.
        cta_btn?.OnClick.AddListener(() => playback?.Click());
        root?.SetActive(false);
    }

    public void Show(RewardedPlayback value)
    {
        playback = value;
        if (root == null) return;
        root.SetActive(true);
        if (title_txt != null) title_txt.Text = Texts.Local(value.Creative?.title);
        if (description_txt != null) description_txt.Text = Texts.Local(value.Creative?.description);
        if (background_img != null && value.Creative != null) background_img.Color = Color.FromHex(value.Creative.color);
        Refresh();
    }

    public void Close()
    {
        // The field is emptied and the face hidden before the playback closes, so whatever that
        // call triggers finds this face already free.
        var p = playback;
        playback = null;
        root?.SetActive(false);
        p?.Close();
    }

    protected override void OnUpdate()
    {
        if (playback == null) return;
        // Catches a playback closed by something other than this face's button, which would
        // otherwise leave root on screen.
        if (playback.IsClosed)
        {
            playback = null;
            root?.SetActive(false);
            return;
        }
        Refresh();
    }

    void Refresh()
    {
        if (playback == null) return;
        if (countdown_txt != null)
            countdown_txt.Text = playback.IsRewarded ? Texts.Get("ad.rewarded") : Texts.Format("ad.countdown", GameFormat.Shown(playback.SecondsLeft));
        // Fills from 0 to 1 as time runs out: with a duration of 5 and 2 remaining, 1 - 2/5 = 0.6.
        // A duration of 0 gives a full bar instead of a division by zero.
        if (progress_img != null)
            progress_img.FillAmount = playback.Duration <= 0 ? 1f : 1f - playback.Remaining / playback.Duration;
    }
}
