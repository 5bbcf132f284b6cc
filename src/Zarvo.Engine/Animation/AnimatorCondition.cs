namespace Zarvo.Engine;

/// <summary>When a transition is taken: a bool parameter has a value, a trigger is set, or the state's clip ended.</summary>
public readonly struct AnimatorCondition
{
    internal enum Kind { Bool, Trigger, End }

    internal AnimatorCondition(Kind kind, string parameter, bool value)
    {
        What = kind;
        this.parameter = parameter;
        Value = value;
    }

    internal Kind What { get; }
    readonly string? parameter;

    /// <summary>The bool or trigger tested; empty for <see cref="OnEnd"/>.</summary>
    public string Parameter => parameter ?? "";
    public bool Value { get; }

    public static AnimatorCondition Bool(string parameter, bool value) => new(Kind.Bool, parameter, value);
    /// <summary>Consumes the trigger when taken.</summary>
    public static AnimatorCondition Trigger(string trigger) => new(Kind.Trigger, trigger, true);
    /// <summary>The clip reached its end (each cycle of a looping clip).</summary>
    public static AnimatorCondition OnEnd => new(Kind.End, "", true);
}
