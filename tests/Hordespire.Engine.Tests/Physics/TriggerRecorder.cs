using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Physics;

/// <summary>
/// Writes every trigger report it hears into a shared list as "receiver+other@step" (entered) or
/// "receiver-other@step" (left), then runs the optional reaction.
/// </summary>
public sealed class TriggerRecorder : Component
{
    public List<string>? log;
    public Action<BoxShape>? onEnter;
    public Action<BoxShape>? onExit;

    protected override void OnTriggerEnter(BoxShape other)
    {
        log?.Add($"{Name}+{other.Owner.Name}@{Context.Physics.StepCount}");
        onEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(BoxShape other)
    {
        log?.Add($"{Name}-{other.Owner.Name}@{Context.Physics.StepCount}");
        onExit?.Invoke(other);
    }
}
