/*
 * Turns lifecycle callbacks into lines such as "a:frame:3", made of tag, callback and frame count,
 * so that tests can compare the order of calls across components sharing one list.
 */
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Scene;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string>? journal;
    public string tag = "";

    /// <summary>
    /// With no journal set the entry is dropped, so a Probe used only as something to look up needs
    /// no list.
    /// </summary>
    private void Note(string what) => journal?.Add($"{tag}:{what}:{Context.Time.FrameCount}");

    protected override void OnCreate() => Note("create");

    protected override void OnFirstFrame() => Note("first");

    protected override void OnFrame() => Note("frame");

    protected override void OnActivated() => Note("on");

    protected override void OnDeactivated() => Note("off");

    protected override void OnDestroyed() => Note("destroyed");

    protected override void OnQuit() => Note("quit");
}
