using Zarvo.Core;

namespace Zarvo.UI;

/// <summary>The page over a paused level: play on, or leave for the menu.</summary>
public class PausePage : PageStructure
{
    public ButtonController? continue_btn, mainMenu_btn;

    protected override void OnStart()
    {
        if (continue_btn != null) continue_btn.onClick = Continue;
        if (mainMenu_btn != null) mainMenu_btn.onClick = MainMenu;
    }

    public override void UpdateAction(GameManager.State _state)
    {
        if (_state == GameManager.State.Pause) Show();
        else Hide();
    }

    public void Continue() => GameManager.Resume();

    public void MainMenu() => GameManager.MainMenu();
}
