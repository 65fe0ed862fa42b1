using System.Numerics;

namespace Hordespire.Engine.Input;

/// <summary>
/// Input for the headless host: touches queued per frame by tests or by the autoplayer. Each call to
/// <see cref="Poll"/> takes the next queued frame; a frame with nothing queued has no touches.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<List<Touch>> frames = new();

    public int QueuedFrames => frames.Count;

    /// <summary>Queues the touches of one frame.</summary>
    public void Enqueue(params Touch[] touches) => frames.Enqueue(touches.ToList());

    /// <summary>Queues an empty frame.</summary>
    public void EnqueueIdle(int frameCount = 1)
    {
        for (int i = 0; i < frameCount; i++)
        {
            frames.Enqueue(new List<Touch>());
        }
    }

    /// <summary>A tap at a pixel: a touch that begins in one frame and ends in the next.</summary>
    public void Tap(Vector2 position, int fingerId = 0)
    {
        Enqueue(new Touch(fingerId, TouchPhase.Began, position, Vector2.Zero));
        Enqueue(new Touch(fingerId, TouchPhase.Ended, position, Vector2.Zero));
    }

    /// <summary>A drag from one pixel to another over <paramref name="steps"/> moves, then the release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, int fingerId = 0)
    {
        Enqueue(new Touch(fingerId, TouchPhase.Began, from, Vector2.Zero));
        Vector2 last = from;
        for (int i = 1; i <= steps; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)steps);
            Enqueue(new Touch(fingerId, TouchPhase.Moved, p, p - last));
            last = p;
        }

        Enqueue(new Touch(fingerId, TouchPhase.Ended, to, Vector2.Zero));
    }

    public void Poll(List<Touch> touches)
    {
        if (frames.Count > 0)
        {
            touches.AddRange(frames.Dequeue());
        }
    }
}
