namespace Zarvo.Engine;

/// <summary>Resume in the first routine pass where the condition holds.</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool>? condition) { Condition = condition ?? (() => true); }
    public Func<bool> Condition { get; }
}
