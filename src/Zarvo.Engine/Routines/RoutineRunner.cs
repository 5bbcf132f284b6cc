/*
 * Holds running routines in the order they were started and advances them once their waits are
 * over. Start runs the first step at once, before it returns; later steps come from the frame pass
 * or the end-of-frame pass. Finished routines only raise anyDone, and Compact removes them after
 * the loop, so indices stay valid while routines run.
 */
namespace Zarvo.Engine;

/// <summary>The host's list of running routines, advanced in two passes a frame.</summary>
internal sealed class RoutineRunner
{
    readonly Host host;
    readonly List<Routine> running = new();
    bool anyDone;

    public RoutineRunner(Host host) { this.host = host; }

    public int Count => running.Count;

    public void Start(Routine r)
    {
        running.Add(r);
        r.Advance(host);
        if (r.IsDone) anyDone = true;
    }

    /// <summary>After the update pass: everything not waiting for the end of the frame.</summary>
    public void RunFramePass()
    {
        // The count is fixed up front, so routines started during the pass are appended but not
        // visited until a later one.
        int n = running.Count;
        var time = host.Time;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) { anyDone = true; continue; }
            if (r.kind == Routine.WaitKind.EndOfFrame) continue;
            if (r.Ready(time)) r.Advance(host);
            if (r.IsDone) anyDone = true;
        }
        Compact();
    }

    public void RunEndOfFramePass()
    {
        int n = running.Count;
        int frame = host.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) { anyDone = true; continue; }
            if (r.kind != Routine.WaitKind.EndOfFrame || frame < r.resumeFrame) continue;
            r.Advance(host);
            if (r.IsDone) anyDone = true;
        }
        Compact();
    }

    public void StopAll()
    {
        for (int i = 0; i < running.Count; i++) running[i].Stop();
        running.Clear();
        anyDone = false;
    }

    void Compact()
    {
        if (!anyDone) return;
        // Survivors slide forward in order: with A and C done, A B C D becomes B D and the last
        // two slots are cut.
        int w = 0;
        for (int i = 0; i < running.Count; i++)
            if (!running[i].IsDone) running[w++] = running[i];
        running.RemoveRange(w, running.Count - w);
        anyDone = false;
    }
}
