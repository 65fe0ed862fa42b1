using System.Numerics;

namespace Hordespire.Engine.Input;

/// <summary>
/// Input for the headless host: touches, key presses and wheel turns queued per frame by tests or by the
/// autoplayer. Each call to <see cref="Poll"/> takes the next queued frame; a frame with nothing queued has no
/// touches, no keys and no wheel turn. A mouse pointer, once placed with <see cref="Hover"/>, rests where it
/// was put until it is moved or taken away, as a real mouse does.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Frame> frames = new();
    private List<Key>? keysOfPolledFrame;
    private float wheelOfPolledFrame;
    private Vector2? hover;

    public int QueuedFrames => frames.Count;

    /// <summary>Queues the touches of one frame.</summary>
    public void Enqueue(params Touch[] touches) => frames.Enqueue(new Frame(touches.ToList(), null));

    /// <summary>Queues a frame in which the keys are pressed (and no finger touches the screen).</summary>
    public void PressKey(params Key[] keys) => frames.Enqueue(new Frame(new List<Touch>(), keys.ToList()));

    /// <summary>Queues a frame in which the mouse wheel turns by <paramref name="notches"/> (positive is up).</summary>
    public void Wheel(float notches) => frames.Enqueue(new Frame(new List<Touch>(), null, notches));

    /// <summary>Rests the mouse pointer at a pixel from the next frame on; null takes it off the window.</summary>
    public void Hover(Vector2? position) => hover = position;

    /// <summary>Queues an empty frame.</summary>
    public void EnqueueIdle(int frameCount = 1)
    {
        for (int i = 0; i < frameCount; i++)
        {
            frames.Enqueue(new Frame(new List<Touch>(), null));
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
        keysOfPolledFrame = null;
        wheelOfPolledFrame = 0f;
        if (frames.Count > 0)
        {
            Frame frame = frames.Dequeue();
            touches.AddRange(frame.Touches);
            keysOfPolledFrame = frame.Keys;
            wheelOfPolledFrame = frame.Wheel;
        }
    }

    public Vector2? PollHover() => hover;

    /// <summary>The wheel turn of the frame that <see cref="Poll"/> took last.</summary>
    public float PollWheel() => wheelOfPolledFrame;

    /// <summary>The keys of the frame that <see cref="Poll"/> took last.</summary>
    public void PollKeys(List<Key> pressed)
    {
        if (keysOfPolledFrame is not null)
        {
            pressed.AddRange(keysOfPolledFrame);
            keysOfPolledFrame = null;
        }
    }

    private sealed record Frame(List<Touch> Touches, List<Key>? Keys, float Wheel = 0f);
}
