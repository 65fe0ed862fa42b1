using System.Collections;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Timing;

/// <summary>
/// A routine started by a component: a step function that pauses by yielding <see cref="Wait"/> values.
/// It runs at once up to its first pause, is resumed by the frame loop after the per-frame calls, and ends
/// when it finishes, when it is stopped, or when its component's object is destroyed (whatever it is waiting
/// for). A routine is not stopped by hiding its object; game code that must not act on a hidden object checks
/// for itself. Yielding another enumerator runs it to its end before the outer routine goes on.
/// </summary>
/// <remarks>
/// A delayed call (<see cref="Component.After"/>) is a routine of one wait and one call, timed exactly as
/// <c>yield return Wait.Seconds(s)</c> followed by the call; the runner keeps those for reuse, since nobody
/// holds them, so a component that acts after a delay many times a second allocates nothing.
/// </remarks>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private Action? delayedCall;
    private double waitLeft;
    private long waitStartFrame;
    private bool waitingSeconds;

    internal Routine(Component owner, IEnumerator body, long startFrame)
    {
        Owner = owner;
        StartFrame = startFrame;
        stack.Push(body);
    }

    private Routine(Component owner, long startFrame)
    {
        Owner = owner;
        StartFrame = startFrame;
    }

    /// <summary>The frame in which the routine was started; the frame loop resumes it from the next one.</summary>
    internal long StartFrame { get; private set; }

    public Component Owner { get; private set; }

    /// <summary>A delayed call, which the runner may reuse once it has ended.</summary>
    internal bool IsDelayedCall => delayedCall is not null;

    /// <summary>A delayed call waiting from now, in a routine taken from the spare ones or made anew.</summary>
    internal static Routine DelayedCall(Routine? spare, Component owner, double seconds, Action call, FrameClock clock)
    {
        Routine r = spare ?? new Routine(owner, clock.FrameCount);
        r.Owner = owner;
        r.StartFrame = clock.FrameCount;
        r.IsRunning = true;
        r.delayedCall = call;
        r.waitingSeconds = true;
        r.waitLeft = Math.Max(0, seconds);
        r.waitStartFrame = clock.FrameCount;
        return r;
    }

    /// <summary>Lets go of what an ended delayed call refers to, before it waits for reuse.</summary>
    internal void Release() => delayedCall = null;

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances the routine until its next pause; returns false once it has ended.</summary>
    internal bool Advance(FrameClock clock, bool firstRun)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (Owner.IsDestroyed)
        {
            IsRunning = false;
            return false;
        }

        if (!firstRun && waitingSeconds)
        {
            // The frame in which the wait began does not count towards it.
            if (clock.FrameCount > waitStartFrame)
            {
                waitLeft -= clock.DeltaTime;
            }

            // A small tolerance keeps waits that are whole multiples of the frame time from slipping a frame
            // because of rounding in the frame time.
            if (waitLeft > 1e-6)
            {
                return true;
            }

            waitingSeconds = false;
        }

        if (delayedCall is not null)
        {
            IsRunning = false;
            delayedCall();
            return false;
        }

        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            if (!IsRunning || Owner.IsDestroyed)
            {
                IsRunning = false;
                return false;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case Wait wait when wait.IsFrame:
                    return true;
                case Wait wait:
                    waitingSeconds = true;
                    waitLeft = wait.DurationSeconds;
                    waitStartFrame = clock.FrameCount;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    // Any other value is treated as a one-frame pause.
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}
