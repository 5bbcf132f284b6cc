using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.UI;

/// <summary>
/// Sound on or off (kept under "Sound" and applied to the master level at every start), the
/// language and the links to the game's channels. The menu opens it directly; back returns through the MainMenu
/// state, which hides it again.
/// </summary>
public class SettingPage : PageStructure
{
    public const string SoundKey = "Sound";

    public Toggle? sound_toggle;
    /// <summary>Colour-blind marks in the bottle mode: a symbol on every colour (off until chosen).</summary>
    public Toggle? colorBlind_toggle;
    /// <summary>The speaker beside the toggle: crossed out while the sound is off.</summary>
    public Image? sound_img;
    public ButtonController? back_btn, tel_btn, eitaa_btn;
    /// <summary>One button per language, in language order; the chosen one is lit.</summary>
    public ButtonController[] language_btns = Array.Empty<ButtonController>();
    public string languageOnSprite = "btn_primary", languageOffSprite = "btn_secondary";
    /// <summary>The channel addresses: settings data, not code.</summary>
    public string eitaa = "", telegram = "";

    protected override void OnStart()
    {
        GameManager.setting = this;
        Hide();
        bool on = PlainPrefs.GetInt(SoundKey, 1) == 1;
        if (sound_toggle != null)
        {
            sound_toggle.SetIsOnWithoutNotify(on);
            sound_toggle.OnValueChanged.RemoveAllListeners();
            sound_toggle.OnValueChanged.AddListener(SetSound);
        }
        ApplyMaster(on);
        ShowSpeaker(on);
        if (colorBlind_toggle != null)
        {
            colorBlind_toggle.SetIsOnWithoutNotify(Zarvo.Bottles.ColorBlindMarks.On);
            colorBlind_toggle.OnValueChanged.RemoveAllListeners();
            colorBlind_toggle.OnValueChanged.AddListener(SetColorBlind);
        }
        if (eitaa_btn != null) eitaa_btn.onClick = OpenEitaa;
        if (tel_btn != null) tel_btn.onClick = OpenTelegram;
        if (back_btn != null) back_btn.onClick = MainMenu;
        for (int i = 0; i < language_btns.Length; i++)
        {
            int language = i;
            if (language_btns[i] != null) language_btns[i].onClick = () => SetLanguage(language);
        }
        ShowLanguage();
    }

    /// <summary>Stores the choice under "Language" + "_Value" and shows every label in that language.</summary>
    public void SetLanguage(int language)
    {
        var controller = LanguageController.Instance;
        if (controller == null) { Log.Error("SettingPage: there is no language controller"); return; }
        controller.SetLanguage(language);
        ShowLanguage();
    }

    void ShowLanguage()
    {
        int now = LanguageController.Instance?.Language ?? 0;
        for (int i = 0; i < language_btns.Length; i++)
            if (language_btns[i]?.GetComponent<Image>() is { } image)
                image.Sprite = Zarvo.Content.Art.SpriteCatalog.Get(i == now ? languageOnSprite : languageOffSprite);
    }

    // Hidden and registered from its first enable, so neither a first frame nor a reload shows it.
    public override void Init()
    {
        base.Init();
        GameManager.setting = this;
    }

    public override void UpdateAction(GameManager.State _state)
    {
        if (_state == GameManager.State.Setting) Show();
        else Hide();
    }

    /// <summary>Follows the toggle itself, whatever value the change carried.</summary>
    public void SetSound(bool _on)
    {
        bool on = sound_toggle != null ? sound_toggle.IsOn : _on;
        if (on) PlainPrefs.SetInt(SoundKey, 1);
        ApplyMaster(on);
        if (!on) PlainPrefs.SetInt(SoundKey, 0);
        ShowSpeaker(on);
    }

    /// <summary>Stores the colour-blind choice; the bottle board reads it when a bottle level opens.</summary>
    public void SetColorBlind(bool _on) => Zarvo.Bottles.ColorBlindMarks.On = colorBlind_toggle != null ? colorBlind_toggle.IsOn : _on;

    void ShowSpeaker(bool on)
    {
        if (sound_img != null) sound_img.Sprite = Zarvo.Content.Art.SpriteCatalog.Get(on ? "icon_sound_on" : "icon_sound_off");
    }

    static void ApplyMaster(bool on)
    {
        var sound = SoundController.Instance;
        if (sound == null) return;
        if (on) sound.UnMuteMasterMixer();
        else sound.MuteMasterMixer();
    }

    public void OpenEitaa() => Open(eitaa, "eitaa");

    public void OpenTelegram() => Open(telegram, "telegram");

    static void Open(string address, string which)
    {
        if (string.IsNullOrWhiteSpace(address)) Log.Error("SettingPage: no " + which + " address is set");
        else Device.OpenUrl(address);
    }

    public void MainMenu() => GameManager.SetState(GameManager.State.MainMenu);
}
