namespace Zarvo.Engine;

/// <summary>Resume after this frame is drawn.</summary>
public sealed class WaitEndOfFrame : WaitInstruction { internal WaitEndOfFrame() { } }
