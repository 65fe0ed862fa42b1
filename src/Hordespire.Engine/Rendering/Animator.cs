using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// Plays sprite sequences on its object's <see cref="SpriteRenderer"/>, chosen by named boolean parameters
/// (the game sets "attacking" on units). The first state in <see cref="states"/> whose parameter is true
/// plays; when none is, <see cref="defaultState"/> plays (without one the renderer keeps its sprite). A
/// change of state starts the new sequence at its first frame. Parameters are run-time state: a copy made
/// from a template starts with all of them false.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorState> states = new();
    public AnimatorState? defaultState;

    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private SpriteRenderer? target;
    private AnimatorState? current;
    private float stateTime;

    /// <summary>The state now playing, or null.</summary>
    public AnimatorState? CurrentState => current;

    /// <summary>Index of the frame now shown in the current state's sequence (-1 without frames).</summary>
    public int CurrentFrame { get; private set; } = -1;

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters[name] = value;
        Select();
    }

    public bool GetBool(string name) => parameters.TryGetValue(name, out bool v) && v;

    protected override void OnCreate() => Select();

    protected override void OnFrame()
    {
        Select();
        stateTime += DeltaTime;
        Apply();
    }

    private void Select()
    {
        AnimatorState? next = defaultState;
        foreach (AnimatorState s in states)
        {
            if (s is not null && !string.IsNullOrEmpty(s.parameter) && GetBool(s.parameter))
            {
                next = s;
                break;
            }
        }

        if (!ReferenceEquals(next, current))
        {
            current = next;
            stateTime = 0;
            Apply();
        }
    }

    private void Apply()
    {
        if (current is null || current.frames.Count == 0)
        {
            CurrentFrame = -1;
            return;
        }

        int count = current.frames.Count;
        int frame = current.framesPerSecond > 0 ? (int)MathF.Floor(stateTime * current.framesPerSecond) : 0;
        frame = current.loop ? frame % count : Math.Min(frame, count - 1);
        CurrentFrame = frame;
        target ??= Owner.GetComponent<SpriteRenderer>();
        if (target is not null && !target.IsDestroyed)
        {
            target.sprite = current.frames[frame];
        }
    }
}
