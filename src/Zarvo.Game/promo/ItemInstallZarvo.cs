#nullable enable
using System.Collections;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;
using ObjectPoolInterface = Zarvo.Tool.ObjectPool.ObjectPoolInterface;

namespace Zarvo.Promo;

/// <summary>
/// One row of the install gift: a promoted game with its icon and name, and one of three states.
/// Install: the game is not on the device; the button opens its store page. Claim: installed and
/// the gift not yet taken; the button takes it. Play: the gift is taken; the button starts the
/// game. Each focus gain looks again, so a game installed meanwhile moves from install to claim.
/// </summary>
public class ItemInstallZarvo : Component, ObjectPoolInterface
{
    public const string ClaimSuffix = "_Claim", ClaimedSuffix = "_Claimed";

    public Game? game;
    public Image? icon_img;
    public TextLabel? name_txt;
    public GameObject? instal_Obj, claim_Obj, play_Obj;
    public ButtonController? download_btn, claim_btn, play_btn;
    public CurrencyGroupShower_Item? rewardInstall, rewardClaim;
    public bool iconLoaded;
    public string SavePathPhoto = "";

    /// <summary>The address of the icon on the row: a row handed to another game loads that game's icon.</summary>
    string iconUrl = "";

    public enum State { Install, Claim, Play }

    /// <summary>The state the row shows.</summary>
    public State Current { get; private set; }

    protected override void OnStart()
    {
        if (download_btn != null) download_btn.onClick = Install;
        if (claim_btn != null) claim_btn.onClick = Claim;
        if (play_btn != null) play_btn.onClick = Play;
    }

    public bool GetState() => GameObject.ActiveSelf;

    public void Hide() => GameObject.SetActive(false);

    protected override void OnAppFocus(bool focused)
    {
        if (focused && game != null) Show(game);
    }

    /// <summary>Shows <paramref name="_game"/> in its state; false (and the row stays free) for this game itself.</summary>
    public bool Show(Game _game)
    {
        if (IsThisApp(_game)) return false;
        GameObject.SetActive(true);
        if (!iconLoaded || iconUrl != _game.Icon) LoadIcon(_game.Icon);
        game = _game;
        if (name_txt != null) name_txt.Text = _game.GameName;
        var reward = GiftZarvoInstallApp.Instance?.reward;
        rewardInstall?.Show(reward);
        rewardClaim?.Show(reward);
        if (!CheckAppExistInAndroid(_game.Package)) SetState(State.Install);
        else SetState(PlainPrefs.GetInt(_game.Package + ClaimedSuffix, 0) == 1 ? State.Play : State.Claim);
        return true;
    }

    void LoadIcon(string url)
    {
        iconLoaded = false;
        iconUrl = url;
        if (icon_img != null) icon_img.Enabled = false;
        if (SavePathPhoto.Length == 0) InitPath();
        StartRoutine(PromoImageCache.Load(url, SavePathPhoto, sprite =>
        {
            // The row went to another game while this icon was on its way.
            if (iconUrl != url) return;
            iconLoaded = true;
            if (icon_img == null) return;
            icon_img.Sprite = sprite;
            icon_img.Enabled = true;
        }, banner: false));
    }

    void SetState(State state)
    {
        Current = state;
        instal_Obj?.SetActive(state == State.Install);
        claim_Obj?.SetActive(state == State.Claim);
        play_Obj?.SetActive(state == State.Play);
    }

    /// <summary>Opens the game's store page; the gift waits for the install.</summary>
    public void Install()
    {
        if (game == null) return;
        Device.OpenUrl(PromoDevice.MyketPage(game.Package));
        PlainPrefs.SetInt(game.Package + ClaimSuffix, 1);
    }

    /// <summary>Takes the gift: credited with its mark in one commit, then shown flying and reported. Never twice.</summary>
    public void Claim()
    {
        if (game == null) return;
        var gift = GiftZarvoInstallApp.Instance;
        if (gift == null)
        {
            Log.Error("ItemInstallZarvo.Claim: there is no install gift list");
            return;
        }
        var from = CurrencyManager.PositionOf(claim_btn != null ? claim_btn.Transform : Transform) ?? System.Numerics.Vector3.Zero;
        gift.Claim(this, from);
        Show(game);
    }

    public void Play()
    {
        if (game != null) OpenApp(game.Package);
    }

    public void OpenApp(string package) => PromoDevice.OpenApp(package, game?.Link);

    public static bool CheckAppExistInAndroid(string package) => PromoDevice.CheckAppExistInAndroid(package);

    public void InitPath() => SavePathPhoto = PromoImageCache.Folder(Host);

    public IEnumerator DownloadSprite(string url, Image? image, Action? then)
    {
        if (SavePathPhoto.Length == 0) InitPath();
        return PromoImageCache.Load(url, SavePathPhoto, sprite =>
        {
            if (image != null) image.Sprite = sprite;
            then?.Invoke();
        }, banner: false);
    }

    static bool IsThisApp(Game game) => string.Equals((game.Package ?? "").Trim(), ZarvoData.package.Trim(), StringComparison.Ordinal);
}
