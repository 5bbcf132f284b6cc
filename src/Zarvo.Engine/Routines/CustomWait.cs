namespace Zarvo.Engine;

/// <summary>Derive to make something a routine can wait on (a web request, say); polled once per frame.</summary>
public abstract class CustomWait : WaitInstruction
{
    public abstract bool KeepWaiting { get; }
}
