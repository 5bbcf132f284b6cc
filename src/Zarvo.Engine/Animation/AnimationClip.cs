namespace Zarvo.Engine;

/// <summary>
/// A short animation built in code: tweens, events at times, a length (the end of its last tween or
/// event unless set) and a loop flag.
/// </summary>
public sealed class AnimationClip
{
    readonly List<Tween> tweens = new();
    readonly List<(float Time, Action Action)> events = new();
    float? length;
    bool[]? firstOfProperty;

    public AnimationClip(string? name = null, bool loop = false)
    {
        Name = name ?? "";
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<Tween> Tweens => tweens;
    internal List<(float Time, Action Action)> Events => events;

    public float Length
    {
        get
        {
            if (length.HasValue) return length.Value;
            float end = 0;
            foreach (var t in tweens) end = Math.Max(end, t.End);
            foreach (var e in events) end = Math.Max(end, e.Time);
            return end;
        }
        set => length = Math.Max(0f, value);
    }

    public AnimationClip Add(Tween? tween)
    {
        if (tween == null) { Log.Warning("AnimationClip '" + Name + "': null tween ignored"); return this; }
        // keep tweens in start order so a later tween of a property overrides an earlier one
        int at = tweens.Count;
        while (at > 0 && tweens[at - 1].Start > tween.Start) at--;
        tweens.Insert(at, tween);
        firstOfProperty = null;
        return this;
    }

    public AnimationClip AddEvent(float time, Action? action)
    {
        if (action == null) { Log.Warning("AnimationClip '" + Name + "': null event ignored"); return this; }
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, (Math.Max(0f, time), action));
        return this;
    }

    internal bool IsFirstOfProperty(int index)
    {
        if (firstOfProperty == null)
        {
            firstOfProperty = new bool[tweens.Count];
            for (int i = 0; i < tweens.Count; i++)
            {
                bool first = true;
                for (int j = 0; j < i; j++)
                    if (tweens[j].Property == tweens[i].Property && tweens[j].Target == tweens[i].Target) { first = false; break; }
                firstOfProperty[i] = first;
            }
        }
        return firstOfProperty[index];
    }
}
