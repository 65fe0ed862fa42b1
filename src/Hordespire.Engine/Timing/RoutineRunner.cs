using System.Collections;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Timing;

/// <summary>The running routines of one context, resumed once per frame after the per-frame calls.</summary>
internal sealed class RoutineRunner
{
    private readonly EngineContext context;
    private readonly List<Routine> routines = new();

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
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (r.IsRunning && r.StartFrame < frame)
            {
                Advance(r, firstRun: false);
            }
        }

        routines.RemoveAll(r => !r.IsRunning);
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
            r.Stop();
            context.Scene.ReportFailure(r.Owner, "routine", e);
            return false;
        }
    }
}
