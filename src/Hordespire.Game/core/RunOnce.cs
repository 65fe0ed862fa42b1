namespace Hordespire.Game;

/// <summary>
/// The set-up step of a component that may be used before the engine has created it or shown it: its
/// public operations run the step first, and the step does its work once, guarded by the component's own
/// flag (`started` in most). The flag is set when the step has run, so a step that failed runs again
/// next time rather than leaving the component half set up.
/// </summary>
public static class RunOnce
{
    /// <summary>
    /// Runs <paramref name="step"/> on <paramref name="owner"/> unless <paramref name="started"/> is set, then
    /// sets it. Pass a static lambda, so that the call allocates nothing.
    /// </summary>
    public static void Run<T>(ref bool started, T owner, Action<T> step)
    {
        if (started)
        {
            return;
        }

        step(owner);
        started = true;
    }
}
