using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>The level-won page: the reward, the video offer and the way back to the menu.</summary>
public class Win : ResultPage, IWin
{
    /// <summary>Replays the page's "Show".</summary>
    public Button? wait_btn;

    public override void Init()
    {
        base.Init();
        GameManager.win = this;
        if (wait_btn == null) return;
        wait_btn.OnClick.RemoveAllListeners();
        wait_btn.OnClick.AddListener(ShowMain);
    }

    // The mission's item of this showing has been handed over (a second press of leave brings none).
    bool itemGiven = true;

    protected override void OpenPage()
    {
        itemGiven = false;
        root?.SetActive(true);
        animator?.Play("Show", restart: true);
    }

    public void ShowMain()
    {
        // A press while the page is leaving must not call it back.
        if (animator != null && animator.CurrentState != "Hide") animator.Play("Show");
    }

    /// <summary>Leaving: the page hides and the won level's item flies into the collection mission.</summary>
    public override void Hide()
    {
        base.Hide();
        if (itemGiven) return;
        itemGiven = true;
        GameManager.globalMission?.AddedItem();
    }
}
