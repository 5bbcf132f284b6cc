#nullable enable
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Content;

namespace Zarvo.system.Spiner;

/// <summary>
/// The main menu's way to the wheel: opens it, starts it on its first frame, and says while the
/// wheel is closed what it holds: ready (a free spin), video (spins for a video) or done
/// (every sector won) with the time to the next cycle.
/// </summary>
public class SpinerBtn : Component
{
    public static string ReadyText => Texts.Get("wheel.ready");
    public static string VideoText => Texts.Get("wheel.video");
    public static string DoneText => Texts.Get("wheel.doneShort");

    public ButtonController? spiner_btn;
    public TextLabel? timer_txt;
    /// <summary>The time to the next cycle, shown while every sector is won.</summary>
    public TextLabel? countdown_txt;
    public Spiner? spiner;
    /// <summary>Plays "Ready" while a free spin waits, "Idle" otherwise.</summary>
    public Animator? animator;

    long shownSecond = long.MinValue;

    protected override void OnStart()
    {
        if (spiner_btn != null) spiner_btn.onClick = ShowSpiner;
        if (spiner == null)
        {
            Log.Error("SpinerBtn: no wheel set");
            return;
        }
        spiner.Init();
        ShowState();
    }

    public void ShowSpiner() => spiner?.Show();

    // Every frame in real time rather than on fixed steps: the menu a result page returns to stands
    // at time scale 0, and the wheel's timer counts on its own, so the label only reads it.
    protected override void OnLateUpdate()
    {
        if (spiner == null || spiner.show) return;
        ShowState();
    }

    void ShowState()
    {
        if (spiner == null) return;
        var state = spiner.state;
        if (timer_txt != null)
            timer_txt.Text = state switch { Spiner.State.Free => ReadyText, Spiner.State.SeeAds => VideoText, _ => DoneText };
        animator?.Play(state == Spiner.State.Free ? "Ready" : "Idle");
        if (countdown_txt == null) return;
        var timer = spiner.timer;
        bool wait = state == Spiner.State.Wait && timer != null;
        if (countdown_txt.GameObject.ActiveSelf != wait) countdown_txt.GameObject.SetActive(wait);
        if (!wait || timer == null) return;
        long second = (long)Math.Floor((float)timer.timeRemind);
        if (second == shownSecond) return;
        shownSecond = second;
        countdown_txt.Text = timer.TimeRemindStr;
    }
}
