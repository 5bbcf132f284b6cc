namespace Zarvo.Engine;

/// <summary>Resume after this many seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
