using System.Collections;
using Zarvo.Content;
using Zarvo.Engine;

namespace Zarvo.Core;

/// <summary>
/// The game's button: a press plays its sound at once, then runs <see cref="onClick"/> after
/// <see cref="delay"/> seconds of real time, so buttons work on paused pages. The wait runs on
/// the game manager, so hiding the page does not cut it off. A single-use button turns
/// non-interactable on its first press and is usable again each time its page is enabled.
/// </summary>
public class ButtonController : Component
{
    public bool deactiveUse;
    public float delay = 0.5f;
    public Action? onClick;
    /// <summary>The button it drives, found (or added) when it is enabled.</summary>
    public Button? btn;
    public SpecialData.Sound.Sfx sfx = SpecialData.Sound.Sfx.Click;

    protected override void OnEnable()
    {
        var button = GetComponent<Button>() ?? AddComponent<Button>();
        btn = button;
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Press);
    }

    void Press()
    {
        var runner = GameManager.Instance;
        if (runner == null || runner.IsDestroyed || !runner.IsActiveAndEnabled) runner = null;
        if (runner != null) runner.StartRoutine(Click());
        else StartRoutine(Click());
    }

    public IEnumerator Click()
    {
        if (deactiveUse && btn != null) btn.Interactable = false;
        Log.Info("Click");
        if (sfx != SpecialData.Sound.Sfx.none) SoundController.Instance?.Play(sfx);
        yield return Wait.RealSeconds(delay);
        if (onClick != null) onClick();
        else Log.Warning("Null Action " + GameObject.Name);
    }
}
