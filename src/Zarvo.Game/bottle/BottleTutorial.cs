#nullable enable
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Meta;

namespace Zarvo.Bottles;

/// <summary>
/// Offers the tutorial's bottle level: back on the main menu while the tutorial waits for its
/// bottle steps (after the first block level, or after a restart in the middle of them), the
/// level opens by itself a moment later, once the reward of the level before has landed.
/// </summary>
public class BottleTutorial : StateBase
{
    public BigEventManager? bigEvent;
    /// <summary>Real seconds on the menu before the level opens.</summary>
    public float delay = 1.6f;

    float openAt = -1f;

    /// <summary>The steps that only a bottle can report.</summary>
    public static bool Wanted(SpecialData.Tutorial step) =>
        step is SpecialData.Tutorial.Show or SpecialData.Tutorial.Pop_Color or SpecialData.Tutorial.Push_Color;

    public override void UpdateAction(GameManager.State _state)
    {
        var step = TutorialManager.Instance?.state ?? SpecialData.Tutorial.End;
        openAt = _state == GameManager.State.MainMenu && Wanted(step) ? Time.RealTime + delay : -1f;
    }

    protected override void OnUpdate()
    {
        if (openAt < 0 || Time.RealTime < openAt) return;
        openAt = -1f;
        if (GameManager.state != GameManager.State.MainMenu) return;
        if (bigEvent == null)
        {
            Log.Error("BottleTutorial: no driver for the tutorial's bottle level");
            return;
        }
        Log.Info("tutorial: the bottle level opens");
        bigEvent.Open();
    }
}
