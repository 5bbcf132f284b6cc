/*
 * Runs a C# iterator in steps and records what it is waiting for between them. Advance moves the
 * innermost iterator on until a yield sets a wait, and Ready tells on later frames whether that
 * wait is over, so the caller must check one before calling the other. End-of-frame waits are the
 * exception: the runner judges those itself from resumeFrame. Finishing, failing and being stopped
 * all end in Stop, after which IsDone stays true.
 */
using System.Collections;

namespace Zarvo.Engine;

/// <summary>
/// A running stepped routine: a C# iterator advanced by the host between its waits. It belongs to the
/// component that started it and stops when that component's object is deactivated or destroyed.
/// Yielding another routine or an iterator waits for it to finish.
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// The kind decides which field counts: resumeFrame for NextFrame and EndOfFrame, deadline for
    /// GameTime and RealTime, waitTarget for Task, Until, Routine and Custom.
    /// </summary>
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, EndOfFrame, Task, Until, Routine, Custom }

    /// <summary>
    /// Nested iterators, innermost last. Only the last one is advanced; those below it resume when
    /// it runs out.
    /// </summary>
    readonly List<IEnumerator> stack = new(2);
    internal WaitKind kind;
    internal double deadline;
    internal int resumeFrame;
    internal object? waitTarget;

    internal Routine(Component owner, IEnumerator? body)
    {
        Owner = owner;
        if (body != null) stack.Add(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    public bool IsRunning => !IsDone;

    internal static Routine Finished(Component owner)
    {
        // IsDone is set directly, so the owner gets no RoutineEnded call. A routine that yields
        // this one is released at its next Ready check.
        var r = new Routine(owner, null);
        r.IsDone = true;
        return r;
    }

    internal void Stop()
    {
        if (IsDone) return;
        // Set before the owner is told, so a second Stop from inside that call returns at once.
        // The runner's list still holds the routine until it compacts.
        IsDone = true;
        stack.Clear();
        waitTarget = null;
        Owner?.RoutineEnded(this);
    }

    /// <summary>Runs the iterator until it yields something to wait for, or ends.</summary>
    internal void Advance(Host host)
    {
        var time = host.Time;
        while (!IsDone)
        {
            var top = stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A throw in a nested iterator ends the whole routine; the iterators that yielded
                // it get no chance to catch it.
                host.ReportFailure("routine of " + Owner?.GetType().Name + " on '" + Owner?.GameObject.Path + "'", e);
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext. The stack is then empty,
            // and removing from it below would throw.
            if (IsDone) return;
            if (!moved)
            {
                // A finished nested iterator hands control back to the one that yielded it within
                // this same call, without costing a frame.
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0) { Stop(); return; }
                continue;
            }
            var y = top.Current;
            waitTarget = null;
            switch (y)
            {
                case null:
                case WaitNextFrame:
                    kind = WaitKind.NextFrame;
                    // Yielding in frame 7 gives 8, so a routine started before frame 7's routine
                    // pass isn't resumed by that pass.
                    resumeFrame = time.FrameCount + 1;
                    return;
                case WaitEndOfFrame:
                    kind = WaitKind.EndOfFrame;
                    // already past this frame's end-of-frame pass: the next one
                    resumeFrame = host.InEndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                    return;
                case WaitSeconds ws:
                    kind = WaitKind.GameTime;
                    // Yielding 0.5 seconds at time 10 gives 10.5. With zero seconds the deadline
                    // is already met, so a routine pass still to come this frame resumes it.
                    deadline = time.TimeAsDouble + ws.Seconds;
                    return;
                case WaitRealSeconds wr:
                    kind = WaitKind.RealTime;
                    deadline = time.RealTimeAsDouble + wr.Seconds;
                    return;
                case WaitForTask wt:
                    kind = WaitKind.Task;
                    waitTarget = wt.Task;
                    return;
                case Task task:
                    kind = WaitKind.Task;
                    waitTarget = task;
                    return;
                case WaitUntil wu:
                    kind = WaitKind.Until;
                    waitTarget = wu;
                    return;
                case CustomWait cw:
                    kind = WaitKind.Custom;
                    waitTarget = cw;
                    return;
                case Routine other:
                    // Waiting on itself could never end, because IsDone can't become true while
                    // the routine is held.
                    if (other == this)
                    {
                        Log.Warning("A routine on '" + Owner?.GameObject.Path + "' waited on itself; treated as the next frame");
                        kind = WaitKind.NextFrame;
                        resumeFrame = time.FrameCount + 1;
                        return;
                    }
                    kind = WaitKind.Routine;
                    waitTarget = other;
                    return;
                case IEnumerator nested:
                    // The loop goes round at once, so the nested iterator's first step runs in
                    // this same call.
                    stack.Add(nested);
                    continue;
                default:
                    // any other value: wait one frame, as for null
                    kind = WaitKind.NextFrame;
                    resumeFrame = time.FrameCount + 1;
                    return;
            }
        }
    }

    /// <summary>Whether the wait is over, outside the end-of-frame pass.</summary>
    internal bool Ready(GameTime time)
    {
        switch (kind)
        {
            case WaitKind.NextFrame: return time.FrameCount >= resumeFrame;
            case WaitKind.GameTime: return time.TimeAsDouble + GameTime.Epsilon >= deadline;
            case WaitKind.RealTime: return time.RealTimeAsDouble + GameTime.Epsilon >= deadline;
            // waitTarget always holds the kind's object; a missing one ends the wait
            case WaitKind.Task: return waitTarget is not Task task || task.IsCompleted;
            case WaitKind.Routine: return waitTarget is not Routine routine || routine.IsDone;
            case WaitKind.Custom:
                // A throw from the wait or the condition is logged and counts as ready, so the
                // routine carries on, unlike a throw from its own body.
                try { return waitTarget is not CustomWait custom || !custom.KeepWaiting; }
                catch (Exception e) { Log.Error("A custom wait failed: " + e); return true; }
            case WaitKind.Until:
                try { return waitTarget is not WaitUntil until || until.Condition(); }
                catch (Exception e) { Log.Error("Wait.Until condition failed: " + e); return true; }
            // EndOfFrame lands here and is never ready, which keeps it for the runner's
            // end-of-frame pass.
            default: return false;
        }
    }
}
