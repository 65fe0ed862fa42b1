using System.Numerics;

namespace Hordespire.Engine.Input;

/// <summary>
/// Gives phases to raw pointer readings: an input source reports, once a frame, which pointers are down and
/// where; the tracker turns a new id into a began touch, a known one into moved (it changed place) or
/// stationary, and an id that is no longer reported into an ended touch at its last place.
/// </summary>
public sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> down = new();
    private readonly HashSet<int> seen = new();
    private readonly List<int> gone = new();

    /// <summary>Pointers held after the last frame.</summary>
    public int HeldCount => down.Count;

    /// <summary>Starts a frame of readings.</summary>
    public void BeginFrame() => seen.Clear();

    /// <summary>Reports that pointer <paramref name="id"/> is down at <paramref name="position"/> (window pixels, y up).</summary>
    public void Report(int id, Vector2 position, List<Touch> touches)
    {
        if (!seen.Add(id))
        {
            return;
        }

        if (down.TryGetValue(id, out Vector2 last))
        {
            TouchPhase phase = position == last ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(id, phase, position, position - last));
        }
        else
        {
            touches.Add(new Touch(id, TouchPhase.Began, position, Vector2.Zero));
        }

        down[id] = position;
    }

    /// <summary>Ends the frame: every held pointer not reported since <see cref="BeginFrame"/> has ended.</summary>
    public void EndFrame(List<Touch> touches, bool cancelled = false)
    {
        gone.Clear();
        foreach (int id in down.Keys)
        {
            if (!seen.Contains(id))
            {
                gone.Add(id);
            }
        }

        foreach (int id in gone)
        {
            touches.Add(new Touch(id, cancelled ? TouchPhase.Canceled : TouchPhase.Ended, down[id], Vector2.Zero));
            down.Remove(id);
        }
    }
}
