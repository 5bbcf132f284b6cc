#nullable enable
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Meta;

namespace Zarvo.Bottles;

/// <summary>
/// The main menu's button of the bottle event: absent until the tutorial has ended, then it opens
/// the event's panel and shows its countdown. It appears the moment the tutorial reaches its end,
/// so a new player sees it in the same run.
/// </summary>
public class EventBtnShower : Component
{
    public ButtonController? spiner_btn;
    public TextLabel? timer_txt;
    public CustomEvent? customEvent;

    bool ready;

    protected override void OnStart()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial == null)
        {
            Open();
            return;
        }
        tutorial.AddAction(Follow);
    }

    protected override void OnDestroy()
    {
        if (TutorialManager.IsInitialized) TutorialManager.Instance?.RemoveAction(Follow);
    }

    void Follow(SpecialData.Tutorial step)
    {
        if (step < SpecialData.Tutorial.End)
        {
            GameObject.SetActive(false);
            return;
        }
        Open();
    }

    void Open()
    {
        GameObject.SetActive(true);
        if (ready) return;
        ready = true;
        if (spiner_btn != null) spiner_btn.onClick = ShowSpiner;
        if (customEvent == null)
        {
            Log.Error("EventBtnShower: no event set");
            return;
        }
        customEvent.Init();
    }

    public void ShowSpiner() => customEvent?.Show();

    protected override void OnLateUpdate()
    {
        if (timer_txt != null && customEvent != null) timer_txt.Text = customEvent.TimerText;
    }
}
