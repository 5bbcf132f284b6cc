#nullable enable
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Promo;

/// <summary>
/// The install gift: the maker's other games in a list, each offering <see cref="reward"/> for
/// installing it. The button that opens the list appears once the list has loaded (and holds a
/// game other than this one). A gift is credited at the moment it is claimed, in one commit with
/// its claimed mark, so it is paid exactly once whatever happens next; the flying icons only show
/// it, and the claim is then reported to the promotion server. The list shows
/// <see cref="rowsPerPage"/> rows at a time, with page buttons when the server lists more.
/// </summary>
public class GiftZarvoInstallApp : Component
{
    static readonly ServiceKey<GiftZarvoInstallApp> InstanceSlot = new("GiftZarvoInstallApp.Instance");

    /// <summary>The install gift list of the running game.</summary>
    public static GiftZarvoInstallApp? Instance
    {
        get => ServiceRegistry.Current.Get(InstanceSlot);
        private set => ServiceRegistry.Current.Set(InstanceSlot, value);
    }

    public ButtonController? uiBtn, close_btn;
    public GameObject? root;
    /// <summary>The promoted games, in the server's order.</summary>
    public List<Game> nowAds = new();
    /// <summary>The gift for one installed game, the same for every game.</summary>
    public CurrencyManager.CurrencyNeeded reward = new(SpecialData.NameCurrency.Coin, 100);
    public Zarvo.Tool.ObjectPool.ObjectPool<ItemInstallZarvo> poolItem = new();

    public int rowsPerPage = 4;
    /// <summary>Reference pixels from one row's top to the next one's.</summary>
    public float rowStep = 220;
    public ButtonController? next_btn, previous_btn;
    public TextLabel? page_txt;
    /// <summary>Shown instead of rows when the list holds no game but this one.</summary>
    public GameObject? empty_Obj;

    int page;

    /// <summary>The rows on screen, top first.</summary>
    public readonly List<ItemInstallZarvo> rows = new();

    protected override void OnCreate()
    {
        Hide();
        if (uiBtn != null)
        {
            uiBtn.GameObject.SetActive(false);
            uiBtn.onClick = Show;
        }
        poolItem.Init();
        poolItem.HideAll();
        Instance = this;
        if (close_btn != null) close_btn.onClick = Hide;
        if (next_btn != null) next_btn.onClick = () => Turn(1);
        if (previous_btn != null) previous_btn.onClick = () => Turn(-1);
    }

    protected override void OnStart() => StartRoutine(LoadGame());

    IEnumerator LoadGame()
    {
        if (nowAds.Count == 0)
        {
            Game[]? received = null;
            yield return PromoRequests.GetGames(games => received = games);
            if (received == null) yield break;
            nowAds = new List<Game>(received);
        }
        ShowBtn();
    }

    public void ShowBtn()
    {
        if (Offered().Count == 0)
        {
            Log.Info("Install gift: the list holds no other game; its button stays hidden");
            return;
        }
        uiBtn?.GameObject.SetActive(true);
    }

    public bool IsOpen => root != null && root.ActiveSelf;

    /// <summary>Opens the list on its first page.</summary>
    public void Show()
    {
        page = 0;
        root?.SetActive(true);
        ShowPage();
    }

    public void Hide() => root?.SetActive(false);

    void Turn(int by)
    {
        page += by;
        ShowPage();
    }

    int Pages => Math.Max(1, (Offered().Count + Math.Max(1, rowsPerPage) - 1) / Math.Max(1, rowsPerPage));

    /// <summary>Rebuilds the rows of the current page from the list, each in its state as it is now.</summary>
    void ShowPage()
    {
        var games = Offered();
        int perPage = Math.Max(1, rowsPerPage);
        page = Math.Clamp(page, 0, Pages - 1);
        poolItem.HideAll();
        rows.Clear();
        for (int i = page * perPage; i < games.Count && rows.Count < perPage; i++)
        {
            var row = poolItem.EmptyObject;
            if (row == null) break;
            if (!row.Show(games[i])) continue;
            var rect = row.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = new Vector2(0, -rows.Count * rowStep);
            rows.Add(row);
        }
        empty_Obj?.SetActive(games.Count == 0);
        bool paged = Pages > 1;
        next_btn?.GameObject.SetActive(paged && page < Pages - 1);
        previous_btn?.GameObject.SetActive(paged && page > 0);
        if (page_txt != null)
        {
            page_txt.GameObject.SetActive(paged);
            page_txt.Text = (page + 1).ToString(GameFormat.Display) + " / " + Pages.ToString(GameFormat.Display);
        }
    }

    // The list as offered: never a row for this game itself.
    List<Game> Offered()
    {
        var offered = new List<Game>(nowAds.Count);
        string self = ZarvoData.package.Trim();
        foreach (var game in nowAds)
            if (!string.Equals((game.Package ?? "").Trim(), self, StringComparison.Ordinal)) offered.Add(game);
        return offered;
    }

    /// <summary>
    /// Takes the gift of the row's game: its reward and its claimed mark in one commit, then the
    /// flight from <paramref name="from"/> and the report. False, and nothing paid, when it was
    /// taken already, the game is not installed or there is no store to pay into.
    /// </summary>
    public bool Claim(ItemInstallZarvo row, Vector3 from)
    {
        var game = row.game;
        if (game == null) return false;
        string package = game.Package;
        if (PlainPrefs.GetInt(package + ItemInstallZarvo.ClaimedSuffix, 0) == 1)
        {
            Log.Warning("Install gift of " + package + " was taken already");
            return false;
        }
        if (!PromoDevice.CheckAppExistInAndroid(package)) return false;
        var store = CurrencyManager.Instance;
        if (store == null)
        {
            Log.Error("Install gift of " + package + " not paid: there is no currency store");
            return false;
        }
        var gift = reward.Clone();
        Prefs.WriteTogether(() =>
        {
            PlainPrefs.SetInt(package + ItemInstallZarvo.ClaimSuffix, 0);
            PlainPrefs.SetInt(package + ItemInstallZarvo.ClaimedSuffix, 1);
            store.AddCurrencyQuietly(gift, "", "");
        });
        Log.Info("Install gift of " + package + " paid: " + gift.ToString());
        AddReward(package, from, gift);
        return true;
    }

    /// <summary>Shows a paid gift flying from <paramref name="position"/> to its counter, and reports the claim.</summary>
    public void AddReward(string package, Vector3 position) => AddReward(package, position, reward);

    void AddReward(string package, Vector3 position, CurrencyManager.CurrencyNeeded paid)
    {
        CurrencyManager.Instance?.ShowCredited(paid, position, "", "");
        StartRoutine(PromoRequests.SendGift(package, null));
    }

    /// <summary>The page the list shows (0 first), for tests and tools.</summary>
    public int Page => page;

    public override string ToString() =>
        "GiftZarvoInstallApp " + nowAds.Count.ToString(CultureInfo.InvariantCulture) + " games, page " + page.ToString(CultureInfo.InvariantCulture);
}
