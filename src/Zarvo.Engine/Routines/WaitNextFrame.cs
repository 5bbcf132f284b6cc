namespace Zarvo.Engine;

/// <summary>Resume in the next frame's routine pass (same as yielding null).</summary>
public sealed class WaitNextFrame : WaitInstruction { internal WaitNextFrame() { } }
