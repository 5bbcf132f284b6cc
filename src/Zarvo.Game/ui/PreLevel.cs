using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// The page before a level: its number and two boosters to buy for it, play or cancel. The
/// game's own flow starts levels straight from the menu; this page answers the PreLevel state
/// and a caller that hands it a play action.
/// </summary>
public class PreLevel : PageStructure
{
    public TextLabel? level_txt;
    public Config? config;
    public BoosterSelectedUI? booster_01, booster_02;
    public ButtonController? play_btn, cancel_btn;

    public override void Init()
    {
        GameManager.preLevel = this;
        booster_01?.Init();
        booster_02?.Init();
    }

    public override void UpdateAction(GameManager.State _state)
    {
        booster_01?.Init();
        booster_02?.Init();
        if (_state == GameManager.State.PreLevel) Show();
        else Hide();
    }

    public override void Show()
    {
        base.Show();
        if (level_txt != null && GameManager.level is LevelManager level) level_txt.Text = level.nameLevel;
    }

    /// <summary>Shows the page; play runs <paramref name="_play"/> with the two choices, cancel gives the heart back.</summary>
    public void Show(Action<bool, bool> _play)
    {
        Show();
        if (play_btn != null)
            play_btn.onClick = () => _play?.Invoke(booster_01 != null && booster_01.isActive, booster_02 != null && booster_02.isActive);
        if (cancel_btn != null)
            cancel_btn.onClick = () =>
            {
                GameManager.energySystem?.AddHp(1, false);
                GameManager.MainMenu();
            };
    }

    /// <summary>
    /// The page for a play that cost no heart (the bottle event): <paramref name="_title"/> on the
    /// ribbon, and cancel gives back the boosters chosen and calls <paramref name="_cancel"/>.
    /// </summary>
    public void Show(Action<bool, bool> _play, Action _cancel, string _title)
    {
        Show(_play);
        if (level_txt != null) level_txt.Text = _title;
        if (cancel_btn != null)
            cancel_btn.onClick = () =>
            {
                booster_01?.Cancel();
                booster_02?.Cancel();
                _cancel?.Invoke();
            };
    }
}
