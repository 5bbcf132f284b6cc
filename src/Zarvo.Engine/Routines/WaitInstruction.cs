namespace Zarvo.Engine;

/// <summary>Base of the objects a routine yields. Instances hold no per-routine state, so one can be shared and reused.</summary>
public abstract class WaitInstruction { }
