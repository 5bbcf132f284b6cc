using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Helper.Singleton;
using Zarvo.Platform;

namespace Zarvo.Meta;

/// <summary>
/// The first-run tutorial: a line of steps that only moves forward. Game code reports a step at
/// fixed points; a report counts only when it names the current step. Each accepted report is
/// sent to analytics and stored, so the tutorial resumes where it was after a restart.
/// </summary>
public class TutorialManager : Singleton<TutorialManager>
{
    public const string Key = "Tutorial";

    /// <summary>One entry per step; only how many there are matters.</summary>
    public class Item
    {
        public string name = "";
    }

    /// <summary>True only inside an authoring tool; the game itself never is.</summary>
    public static bool RunningInEditor;

    /// <summary>Inside an authoring tool with this clear, the tutorial counts as finished.</summary>
    public bool showEditor = true;
    public SpecialData.Tutorial state;
    public Item[] tutorials = Array.Empty<Item>();
    public readonly ListenerList<SpecialData.Tutorial> updateAction = new();

    protected override void OnEnable()
    {
        // A second manager has removed itself in its creation; it must not tell anyone anything.
        if (instance != this) return;
        Init();
    }

    /// <summary>Reads the stored step and tells every listener.</summary>
    public new void Init()
    {
        state = RunningInEditor && !showEditor ? SpecialData.Tutorial.End : Stored();
        Notify();
    }

    /// <summary>Reports that <paramref name="step"/> has happened; ignored unless it is the current step.</summary>
    public void Next(SpecialData.Tutorial step)
    {
        if (step != state) return;
        Analytics.DesignEvent("Tutorial:" + ((int)step).ToString(CultureInfo.InvariantCulture) + "_" + step);
        // ">=" rather than "==": a step stored by a longer tutorial still stops at the last entry.
        if ((int)step + 1 >= (tutorials?.Length ?? 0))
        {
            Log.Info("Edn Tutorial");
        }
        else
        {
            state = step + 1;
            Notify();
        }
        PlainPrefs.SetInt(Key, (int)state);
    }

    /// <summary>Finishes the tutorial at once.</summary>
    public void End()
    {
        state = SpecialData.Tutorial.End;
        PlainPrefs.SetInt(Key, (int)state);
        Notify();
    }

    /// <summary>Adds a listener and calls it at once with the current step.</summary>
    public void AddAction(Action<SpecialData.Tutorial> listener)
    {
        if (listener == null) return;
        updateAction.AddListener(listener);
        listener(state);
    }

    public void RemoveAction(Action<SpecialData.Tutorial> listener) => updateAction.RemoveListener(listener);

    void Notify() => updateAction.Invoke(state);

    static SpecialData.Tutorial Stored()
    {
        int value = PlainPrefs.GetInt(Key, 0);
        if (value >= (int)SpecialData.Tutorial.Idle && value <= (int)SpecialData.Tutorial.End)
            return (SpecialData.Tutorial)value;
        Log.Warning("Tutorial: stored step " + value.ToString(CultureInfo.InvariantCulture) + " is not a step, read as " + SpecialData.Tutorial.Idle);
        return SpecialData.Tutorial.Idle;
    }

    /// <summary>The scene's tutorial manager: one entry per step, so the last report reaches End.</summary>
    public static TutorialManager Build(Transform? parent = null)
    {
        var steps = Enum.GetValues<SpecialData.Tutorial>();
        var manager = new GameObject(nameof(TutorialManager), parent).AddComponent<TutorialManager>();
        manager.tutorials = new Item[steps.Length];
        for (int k = 0; k < steps.Length; k++) manager.tutorials[k] = new Item { name = steps[k].ToString() };
        return manager;
    }
}
