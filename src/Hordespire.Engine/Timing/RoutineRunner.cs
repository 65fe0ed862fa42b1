/*
 * Keeps a context's paused routines in one list that ResumeAll walks once per frame. Start runs a
 * body at once and lists it only if it pauses, while After lists a call without running it.
 * Stopping only marks a routine; the sweep at the end of ResumeAll takes it out.
 */
using System.Collections;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Timing;

/// <summary>The running routines of one context, resumed once per frame after the per-frame calls.</summary>
internal sealed class RoutineRunner
{
    private readonly EngineContext context;
    private readonly List<Routine> routines = new();
    private readonly Stack<Routine> spareDelayedCalls = new();

    public RoutineRunner(EngineContext context) => this.context = context;

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, context.Time.FrameCount);
        if (Advance(routine, firstRun: true))
        {
            routines.Add(routine);
        }

        return routine;
    }

    /// <summary>Calls <paramref name="call"/> once <paramref name="seconds"/> of game time have passed, in the routines' stage.</summary>
    public void After(Component owner, double seconds, Action call)
    {
        spareDelayedCalls.TryPop(out Routine? spare);
        // Even a zero delay waits for a later frame. With 0.02 s frames, 0.05 s asked in frame 10
        // leaves 0.03, 0.01, then -0.01, so the call runs in frame 13.
        routines.Add(Routine.DelayedCall(spare, owner, seconds, call, context.Time));
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void ResumeAll()
    {
        long frame = context.Time.FrameCount;
        // Routines may append to the list while they run, so the pass uses indexes and a count
        // fixed beforehand; a foreach would throw.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (r.IsRunning && r.StartFrame < frame)
            {
                Advance(r, firstRun: false);
            }
        }

        // Ended routines leave in order; ended delayed calls wait for reuse.
        int kept = 0;
        // Covers entries added during the pass too. As kept never exceeds i, no unread entry is
        // overwritten.
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.IsRunning)
            {
                routines[kept++] = r;
            }
            else if (r.IsDelayedCall)
            {
                // Clears the field behind IsDelayedCall, so it must follow that test.
                r.Release();
                spareDelayedCalls.Push(r);
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
    }

    public void Clear() => routines.Clear();

    private bool Advance(Routine r, bool firstRun)
    {
        try
        {
            return r.Advance(context.Time, firstRun);
        }
        catch (Exception e)
        {
            // A throwing routine ends alone; the others still get their turn.
            r.Stop();
            context.Scene.ReportFailure(r.Owner, "routine", e);
            return false;
        }
    }
}
