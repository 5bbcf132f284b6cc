using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Meta;

/// <summary>
/// Shows or hides a scene object's tutorial hint by comparing the current step with its own:
/// <see cref="inState"/> / <see cref="notState"/> say whether this is the step, then
/// <see cref="tutorialState"/> / <see cref="normalState"/> whether the step is still ahead.
/// </summary>
public class TutorialController : Component
{
    public SpecialData.Tutorial state;
    public readonly ListenerList tutorialState = new();
    public readonly ListenerList normalState = new();
    public readonly ListenerList inState = new();
    public readonly ListenerList notState = new();

    protected override void OnEnable()
    {
        var manager = TutorialManager.Instance;
        if (manager != null) manager.AddAction(UpdateState);
        else Log.Warning("TutorialController on " + GameObject.Path + ": there is no tutorial manager");
    }

    protected override void OnDisable()
    {
        if (TutorialManager.IsInitialized) TutorialManager.Instance?.RemoveAction(UpdateState);
    }

    public void UpdateState(SpecialData.Tutorial current)
    {
        if (current == state) inState.Invoke();
        else notState.Invoke();
        if (current < state) tutorialState.Invoke();
        else normalState.Invoke();
    }
}
