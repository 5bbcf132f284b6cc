#nullable enable
using System.Collections;
using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using ObjectPoolInterface = Zarvo.Tool.ObjectPool.ObjectPoolInterface;

namespace Zarvo.Bottles;

/// <summary>
/// The HUD badge of one colour target: the colour and how many bottles of it are left. When the
/// count reaches 0 it plays its completion and goes away after <see cref="delayHide"/> seconds,
/// unless it is shown again in the meantime.
/// </summary>
public class TargetShower : Component, ObjectPoolInterface
{
    public const string CompletedTrigger = "Completed";

    public Animator? ani;
    public TextLabel count_txt = null!; // wired by the builder
    public Image? icon_img;
    /// <summary>The tick shown once the target is met.</summary>
    public GameObject? done_img;
    public float delayHide = 3f;

    bool hide;

    public void Show(LevelData.Target _target)
    {
        GameObject.SetActive(true);
        if (icon_img != null && _target.spr != null) icon_img.Sprite = _target.spr;
        done_img?.SetActive(false);
        ani?.ResetTrigger(CompletedTrigger);
        ani?.Play("Idle", true);
        UpdateValue(_target);
        hide = true;
    }

    public void UpdateValue(LevelData.Target _target) =>
        count_txt.Text = Math.Max(0, _target.count).ToString(CultureInfo.InvariantCulture);

    public void Complete()
    {
        ani?.SetTrigger(CompletedTrigger);
        done_img?.SetActive(true);
        hide = false;
        // Run by the level manager, so the wait goes on while this badge's own object is hidden.
        var runner = GameManager.level as Component;
        if (runner != null && runner.IsActiveAndEnabled) runner.StartRoutine(HideDelay());
        else if (GameObject.ActiveInHierarchy) StartRoutine(HideDelay());
    }

    IEnumerator HideDelay()
    {
        yield return Wait.Seconds(delayHide);
        if (!hide) Hide();
    }

    public bool GetState() => GameObject.ActiveSelf;

    public void Hide() => GameObject.SetActive(false);
}
