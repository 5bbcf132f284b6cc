#nullable enable
using System.Collections;
using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Promo;

/// <summary>
/// The full-screen house banner: one of the maker's other games, never one already installed,
/// with its picture, icon and name, a click area that opens the game's page and a close button
/// that becomes usable after <see cref="delayClose"/> seconds of real time (its ring fills
/// meanwhile). Every <see cref="countShow"/>-th <see cref="Show"/> brings a banner. Views and
/// clicks are reported to the promotion server; a clicked game that is later found installed is
/// reported on each focus gain until the server takes the report.
/// <para>
/// The banner waits its first second in real time: the menu it usually comes with stands at time
/// scale 0 after a level, and a wait in game time would hold the banner back until the next level
/// started and then show it over the board. With <see cref="onlyWhile"/> set, a banner whose
/// pictures arrive after that object was closed is not shown.
/// </para>
/// </summary>
public class BannerAdsZarvo : Component
{
    /// <summary>Which picture of the game is shown.</summary>
    public enum TypeDevice { LandScape = 0, Portrait = 1 }

    /// <summary>A setting of the banner the banner itself does not use.</summary>
    public enum Category { Casual = 0, Action = 1 }

    public const string ClickedGameKey = "ClickedGame";
    public const string ShowText = "---> Show Zarvo Add";

    static readonly ServiceKey<BannerAdsZarvo> InstanceSlot = new("BannerAdsZarvo.Instance");

    /// <summary>The last banner that started.</summary>
    public static BannerAdsZarvo? Instance
    {
        get => ServiceRegistry.Current.Get(InstanceSlot);
        private set => ServiceRegistry.Current.Set(InstanceSlot, value);
    }

    public bool showAuto;
    /// <summary>A banner comes with every countShow-th call of <see cref="Show"/> (at least 1).</summary>
    public int countShow = 5;
    public TypeDevice type = TypeDevice.LandScape;
    public Category category = Category.Casual;
    /// <summary>Real seconds before the close button can be used.</summary>
    public float delayClose = 2;

    public GameObject? panel_pnl;
    public TextLabel? name_txt;
    public Image? icon_img, banner_img;
    /// <summary>The countdown ring around the close button.</summary>
    public Image? loading_img;
    public ButtonController? click_btn, quit_btn;
    /// <summary>Where a banner may appear: nothing is shown while this object is closed.</summary>
    public GameObject? onlyWhile;

    /// <summary>The games that may still be offered; the list is fetched again once it is empty.</summary>
    public List<Game> nowAds = new();
    /// <summary>The game on screen, in <see cref="nowAds"/>; -1 while one is chosen.</summary>
    public int index = -1;
    /// <summary>Calls of <see cref="Show"/> since the banner was made.</summary>
    public int cash;
    public string SavePathPhoto = "";

    /// <summary>Draws the game to offer (an index below the count); the shared draw unless a test sets one.</summary>
    public Func<int, int> draw = count => GameRandom.Range(0, count);

    Game? shown;
    Routine? showing;
    bool reportingInstall;

    /// <summary>The game the banner shows, while it shows one.</summary>
    public Game? ShownGame => IsShowing ? shown : null;

    public bool IsShowing => panel_pnl != null && panel_pnl.ActiveSelf && shown != null;

    /// <summary>A banner has been asked for and is still fetching its game or pictures.</summary>
    public bool IsOnItsWay => showing != null && !showing.IsDone;

    protected override void OnCreate()
    {
        panel_pnl?.SetActive(false);
        if (click_btn != null) click_btn.onClick = ClickAds;
        if (quit_btn != null) quit_btn.onClick = QuitAds;
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (showAuto) Show();
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) return;
        Log.Info("OnFocus");
        ChekInstall();
    }

    // ---- showing ----

    /// <summary>Counts the call; every <see cref="countShow"/>-th one brings a banner.</summary>
    public void Show()
    {
        cash++;
        if (cash % Math.Max(1, countShow) != 0) return;
        Log.Info(ShowText);
        StartShow();
    }

    /// <summary>Shows a banner now, without counting, when the device is online.</summary>
    public void ShowAds()
    {
        if (!Online())
        {
            Log.Info(PromoImageCache.NoInternetText);
            return;
        }
        StartShow();
    }

    void StartShow()
    {
        // One banner at a time: a second one would take over the first one's pictures.
        if (IsShowing || IsOnItsWay)
        {
            Log.Info("Zarvo banner already on its way; this show is skipped");
            return;
        }
        showing = StartRoutine(showAd());
    }

    IEnumerator showAd()
    {
        yield return Wait.RealSeconds(1f);
        if (nowAds.Count == 0)
        {
            Game[]? received = null;
            yield return PromoRequests.GetGames(games => received = games);
            if (received == null) yield break;
            nowAds = new List<Game>(received);
        }

        index = -1;
        while (index == -1 && nowAds.Count > 0)
        {
            int r = Math.Clamp(draw(nowAds.Count), 0, nowAds.Count - 1);
            if (CheckAppExistInAndroid(nowAds[r].Package))
            {
                nowAds.RemoveAt(r);
                Log.Info("Founded");
            }
            else
            {
                index = r;
                Log.Info("Not Found " + index.ToString(CultureInfo.InvariantCulture) + " _ " + nowAds[r].Package);
            }
        }
        if (index == -1) yield break;

        var game = nowAds[index];
        bool pictureLoaded = false, iconLoaded = false;
        yield return DownloadSprite(type == TypeDevice.Portrait ? game.PhotoP : game.PhotoL, banner_img, () => pictureLoaded = true);
        if (!pictureLoaded) yield break;
        yield return DownloadSprite(game.Icon, icon_img, () => iconLoaded = true);
        if (!iconLoaded) yield break;
        Reveal(game);
    }

    /// <summary>Loads the icon of the game on screen, then reveals the banner.</summary>
    public void DownloadIcon()
    {
        if (index < 0 || index >= nowAds.Count) return;
        var game = nowAds[index];
        StartRoutine(DownloadSprite(game.Icon, icon_img, () => Reveal(game)));
    }

    void Reveal(Game game)
    {
        if (onlyWhile != null && !onlyWhile.ActiveInHierarchy)
        {
            Log.Info("Zarvo banner not shown: its page has closed");
            return;
        }
        shown = game;
        panel_pnl?.SetActive(true);
        SetQuitUsable(false);
        if (name_txt != null) name_txt.Text = game.GameName;
        StartRoutine(loadingQuit());
    }

    IEnumerator loadingQuit()
    {
        float start = Time.RealTime;
        while (true)
        {
            float elapsed = Time.RealTime - start;
            if (!(delayClose > elapsed)) break;
            if (loading_img != null) loading_img.FillAmount = elapsed / delayClose;
            yield return null;
        }
        if (loading_img != null) loading_img.FillAmount = 1;
        SetQuitUsable(true);
    }

    void SetQuitUsable(bool usable)
    {
        var button = quit_btn?.GetComponent<Button>();
        if (button != null) button.Interactable = usable;
    }

    // ---- the player's answer ----

    /// <summary>The close button: the banner goes, its view is reported.</summary>
    public void QuitAds()
    {
        var game = ShownGame;
        if (game == null) return;
        Hide();
        StartRoutine(PromoRequests.SendBanner(game.Package, true, false, false, null));
    }

    /// <summary>The click area: the banner goes, view and click are reported, the game's page opens and its install is awaited.</summary>
    public void ClickAds()
    {
        var game = ShownGame;
        if (game == null) return;
        Hide();
        StartRoutine(PromoRequests.SendBanner(game.Package, true, true, false, null));
        // Only http and https links are opened; anything else is refused and logged.
        Device.OpenUrl(game.Link);
        PlainPrefs.SetString(ClickedGameKey, game.Package);
    }

    void Hide()
    {
        panel_pnl?.SetActive(false);
        shown = null;
    }

    // ---- install detection ----

    /// <summary>Reports the clicked game's install once it is found installed; the key is cleared only when the server took the report.</summary>
    public void ChekInstall()
    {
        string package = PlainPrefs.GetString(ClickedGameKey, "");
        Log.Info(package);
        if (package.Length == 0 || reportingInstall || !CheckAppExistInAndroid(package)) return;
        reportingInstall = true;
        StartRoutine(ReportInstall(package));
    }

    IEnumerator ReportInstall(string package)
    {
        yield return PromoRequests.SendBanner(package, false, false, true, () => CleadCashClickedGame(package));
        reportingInstall = false;
    }

    public void CleadCashClickedGame() => CleadCashClickedGame(null);

    // A game clicked meanwhile keeps its own wait.
    void CleadCashClickedGame(string? reported)
    {
        if (reported != null && PlainPrefs.GetString(ClickedGameKey, "") != reported) return;
        PlainPrefs.SetString(ClickedGameKey, "");
        Log.Info("Reset Data");
    }

    // ---- shared pieces ----

    public void InitPath() => SavePathPhoto = PromoImageCache.Folder(Host);

    /// <summary>Puts the picture at <paramref name="url"/> on <paramref name="image"/> through the image cache, then calls <paramref name="then"/>.</summary>
    public IEnumerator DownloadSprite(string url, Image? image, Action? then)
    {
        if (SavePathPhoto.Length == 0) InitPath();
        return PromoImageCache.Load(url, SavePathPhoto, sprite =>
        {
            if (image != null) image.Sprite = sprite;
            then?.Invoke();
        }, banner: true);
    }

    public static bool CheckAppExistInAndroid(string package) => PromoDevice.CheckAppExistInAndroid(package);

    static bool Online()
    {
        if (Reachability.InternetReachable) return true;
        return Uri.TryCreate(ZarvoData.mainUrl, UriKind.Absolute, out var server) && server.IsLoopback;
    }
}
