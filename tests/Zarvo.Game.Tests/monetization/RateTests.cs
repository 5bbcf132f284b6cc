/*
 * Plays returns to the main menu on a ShopGame and checks when the rate prompt opens, what it
 * stores and where accepting leads. The return count and the rated mark are kept in PlainPrefs, so
 * they carry over restarts. Link handling sits in static members of Device, which the second test
 * replaces and must put back.
 */
using Zarvo.Core;
using Zarvo.Game.Tests.Support;
using Zarvo.Monetization;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Monetization;

/// <summary>The rate prompt counts returns to the main menu across runs, and retires once accepted.</summary>
[Collection(SceneCollection.Name)]
public class RateTests
{
    static bool Open(ShopGame t) => t.Pages.rate.IsOpen;

    /// <summary>
    /// The 0.3 seconds give the prompt time to open before the caller looks.
    /// </summary>
    static void Return(ShopGame t)
    {
        GameManager.MainMenu();
        t.StepSeconds(0.3f);
    }

    [Fact]
    public void The_prompt_shows_from_the_fifth_return_again_after_declining_and_never_after_accepting_across_restarts()
    {
        using var t = new ShopGame();
        for (int i = 1; i <= 4; i++)
        {
            Return(t);
            Assert.False(Open(t), "return " + i);
        }
        Return(t);
        Assert.True(Open(t));
        t.Click("Rate/cancel_btn");
        Assert.False(Open(t));

        t.Restart();
        Return(t);
        Assert.True(Open(t));
        // Four silent returns, the declined fifth and one after the restart make 6, so a restart
        // does not reset the count.
        Assert.Equal(6, PlainPrefs.GetInt(Rate.CountKey));
        t.Click("Rate/accept_btn");
        Assert.False(Open(t));
        // A desktop has no app for the store's link: the failure is told, the prompt retired all the same.
        Assert.Contains(t.Log.Lines, l => l.Text == Rate.NoStoreText);
        Assert.Equal(1, PlainPrefs.GetInt(Rate.RatedKey));

        for (int run = 0; run < 2; run++)
        {
            t.Restart();
            for (int i = 0; i < 6; i++)
            {
                Return(t);
                Assert.False(Open(t));
            }
        }
        // Twelve more returns left the count at 6: once the player has accepted, returns are no
        // longer counted.
        Assert.Equal(6, PlainPrefs.GetInt(Rate.CountKey));
    }

    [Fact]
    public void Accepting_opens_the_stores_comment_page_for_this_app_only_through_an_app_for_that_link()
    {
        var web = new List<Uri>();
        var store = new List<Uri>();
        var launcher = Device.UrlLauncher;
        Device.UrlLauncher = web.Add;
        try
        {
            using var t = new ShopGame();
            t.Pages.rate.RateUs();
            Assert.Empty(web);   // never handed to the system's web handler
            Assert.Contains(t.Log.Lines, l => l.Text == Rate.NoStoreText);

            // The failed attempt above already set the mark; clearing it lets the last assertion
            // prove that the second attempt sets it too.
            PlainPrefs.SetInt(Rate.RatedKey, 0);
            Device.SetLinkHandler("myket", store.Add);
            // The first attempt has logged this text, so the second is judged by the difference.
            int before = t.Log.Lines.Count(l => l.Text == Rate.NoStoreText);
            t.Pages.rate.RateUs();
            Assert.Equal("myket://comment?id=com.zarvo.puzzle", Assert.Single(store).OriginalString);
            Assert.Equal(before, t.Log.Lines.Count(l => l.Text == Rate.NoStoreText));
            Assert.Equal(1, PlainPrefs.GetInt(Rate.RatedKey));
        }
        finally
        {
            Device.UrlLauncher = launcher;
            Device.SetLinkHandler("myket", null);
        }
    }
}
