namespace Zarvo.Engine;

/// <summary>
/// Named states, each playing a clip, with bool parameters, triggers and transitions. The first state
/// added is entered when the animator is first enabled. Each update: advance the state's clip
/// (game or unscaled time, times <see cref="Speed"/>), apply its tweens, fire its events, report the end
/// of a non-looping clip once through <see cref="OnStateEnd"/>, then take the first transition that holds.
/// </summary>
public sealed class Animator : Component
{
    sealed class State
    {
        public State(string name, AnimationClip clip) { Name = name; Clip = clip; }
        public readonly string Name;
        public readonly AnimationClip Clip;
        public GameObject?[]? Targets;
    }

    readonly struct Transition
    {
        public Transition(string from, string to, AnimatorCondition condition) { From = from; To = to; Condition = condition; }
        public string From { get; }
        public string To { get; }
        public AnimatorCondition Condition { get; }
    }

    /// <summary>Use as the "from" state of a transition that may leave any state.</summary>
    public const string AnyState = "Any";

    readonly Dictionary<string, State> states = new();
    readonly List<Transition> transitions = new();
    readonly Dictionary<string, bool> bools = new();
    readonly HashSet<string> triggers = new();
    string? defaultState;
    State? current;
    float time, previous;
    bool endReported, cycleEnded;

    public float Speed { get; set; } = 1f;
    /// <summary>Animate on real time (pages shown while the time scale is 0).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Null until the first state is entered.</summary>
    public string? CurrentState => current?.Name;
    /// <summary>Seconds into the current state's clip (within the cycle for looping clips).</summary>
    public float StateTime => time;
    public float NormalizedTime => current == null || current.Clip.Length <= 0 ? 1f : time / current.Clip.Length;
    /// <summary>The current non-looping clip has reached its end.</summary>
    public bool IsStateFinished => current != null && !current.Clip.Loop && time >= current.Clip.Length;

    /// <summary>Fired once with the state's name when a non-looping state's clip reaches its end.</summary>
    public event Action<string>? OnStateEnd;

    public Animator AddState(string? name, AnimationClip? clip)
    {
        if (string.IsNullOrEmpty(name) || clip == null)
        {
            Log.Warning("Animator on '" + GameObject.Path + "': a state needs a name and a clip");
            return this;
        }
        states[name] = new State(name, clip);
        defaultState ??= name;
        return this;
    }

    public bool HasState(string? name) => name != null && states.ContainsKey(name);

    public Animator AddTransition(string? from, string to, AnimatorCondition condition)
    {
        transitions.Add(new Transition(from ?? AnyState, to, condition));
        return this;
    }

    public Animator AddTransition(string? from, string to, string boolParameter, bool value) =>
        AddTransition(from, to, AnimatorCondition.Bool(boolParameter, value));

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>
    /// Enters the state and shows its first pose at once. Playing the state that is still playing goes
    /// on with it unless <paramref name="restart"/> is set; a finished non-looping state plays again.
    /// An unknown state is logged and ignored.
    /// </summary>
    public void Play(string? state, bool restart = false)
    {
        if (state == null || !states.TryGetValue(state, out var s))
        {
            Log.Warning("Animator on '" + GameObject.Path + "' has no state '" + state + "'");
            return;
        }
        if (s == current && !restart && !IsStateFinished) return;
        Enter(s);
    }

    void Enter(State s)
    {
        current = s;
        time = 0;
        previous = -1;
        endReported = false;
        Apply(s);
    }

    protected override void OnEnable()
    {
        if (current == null && defaultState != null) Enter(states[defaultState]);
    }

    protected override void OnUpdate()
    {
        if (current == null) return;
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        Advance(dt);
    }

    internal void Advance(float dt)
    {
        var state = current;
        if (state == null) return;
        var clip = state.Clip;
        float length = clip.Length;
        cycleEnded = false;
        float next = time + Math.Max(0f, dt);
        if (clip.Loop && length > 0 && next >= length)
        {
            FireEvents(state, previous, length);
            cycleEnded = true;
            next %= length;
            previous = -1;
        }
        else if (!clip.Loop && next >= length)
        {
            next = length;
            if (!endReported) cycleEnded = true;
        }
        time = next;
        Apply(state);
        FireEvents(state, previous, time);
        previous = time;
        if (current != state) return; // an event played another state
        if (!clip.Loop && cycleEnded && !endReported)
        {
            endReported = true;
            try { OnStateEnd?.Invoke(state.Name); }
            catch (Exception e) { Host.ReportFailure("OnStateEnd of '" + GameObject.Path + "'", e); }
            if (current != state) return;
        }
        TakeTransition(state);
    }

    void FireEvents(State state, float from, float to)
    {
        var events = state.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > from && e.Time <= to)
            {
                try { e.Action(); }
                catch (Exception ex) { Host.ReportFailure("animation event of '" + GameObject.Path + "'", ex); }
                if (current != state) return;
            }
        }
    }

    void TakeTransition(State state)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != AnyState && t.From != state.Name) continue;
            if (t.From == AnyState && t.To == state.Name) continue;
            bool take = t.Condition.What switch
            {
                AnimatorCondition.Kind.Bool => GetBool(t.Condition.Parameter) == t.Condition.Value,
                AnimatorCondition.Kind.Trigger => triggers.Contains(t.Condition.Parameter),
                _ => cycleEnded || IsStateFinished,
            };
            if (!take) continue;
            if (!states.TryGetValue(t.To, out var target))
            {
                Log.Warning("Animator on '" + GameObject.Path + "': transition to unknown state '" + t.To + "'");
                continue;
            }
            if (t.Condition.What == AnimatorCondition.Kind.Trigger) triggers.Remove(t.Condition.Parameter);
            Enter(target);
            return;
        }
    }

    void Apply(State state)
    {
        var tweens = state.Clip.Tweens;
        var targets = state.Targets;
        if (targets == null || targets.Length != tweens.Count) state.Targets = targets = new GameObject?[tweens.Count];
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (time < tw.Start && !state.Clip.IsFirstOfProperty(i)) continue;
            var target = targets[i];
            if (target == null || target.IsDestroyed)
            {
                target = tw.Target == null ? GameObject : Transform.Find(tw.Target)?.GameObject;
                targets[i] = target;
                if (target == null) continue;
            }
            tw.Apply(target, tw.Evaluate(time));
        }
    }
}
