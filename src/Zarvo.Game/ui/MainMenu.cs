using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>The first page a player sees: the level to play, play, shop, hearts and settings.</summary>
public class MainMenu : PageStructure
{
    public ButtonController? play_btn, shop_btn, openShop_btn, heart_btn, setting_btn;
    public TextLabel? level_txt;

    protected override void OnStart()
    {
        ShowLevel();
        // The level's name is made of a word and a number: no label refresh knows it.
        LanguageController.Instance?.changed.Add(ShowLevel);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LanguageController.Instance?.changed.Remove(ShowLevel);
    }

    // The menu keeps its look across enables; only the buttons are wired again.
    public override void Init()
    {
        if (play_btn != null) play_btn.onClick = Play;
        if (shop_btn != null) shop_btn.onClick = OpenShop;
        if (openShop_btn != null) openShop_btn.onClick = OpenShop;
        if (heart_btn != null) heart_btn.onClick = OpenHeart;
        if (setting_btn != null) setting_btn.onClick = OpenSetting;
    }

    public override void UpdateAction(GameManager.State _state)
    {
        if (_state == GameManager.State.MainMenu) Show();
        else Hide();
    }

    public override void Show()
    {
        base.Show();
        ShowLevel();
    }

    void ShowLevel()
    {
        if (level_txt != null && GameManager.level is LevelManager level) level_txt.Text = level.nameLevel;
    }

    public void Play() => GameManager.ShowPreLevel();

    public void OpenShop() => GameManager.OpenShop();

    public void OpenHeart()
    {
        if (GameManager.energySystem is EnergySystem energy) energy.ShowPanel();
        else if (GameManager.energySystem?.panel != null) GameManager.energySystem.panel.SetActive(true);
        else Log.Error("MainMenu.OpenHeart: there is no energy page");
    }

    /// <summary>Straight to the settings page, without a change of state.</summary>
    public void OpenSetting()
    {
        if (GameManager.setting != null) GameManager.setting.Show();
        else Log.Error("MainMenu.OpenSetting: the setting slot is empty");
    }
}
