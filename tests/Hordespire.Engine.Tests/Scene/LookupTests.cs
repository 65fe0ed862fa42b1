/*
 * Checks how objects and components are found: across the whole scene, by child name or path, and
 * up or down the hierarchy. The tests differ mainly in whether a search skips inactive objects.
 * SceneObject constructors take no host, so objects are made in the scene callback or inside
 * host.Within, where the searches run too.
 */
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Scene;

public sealed class LookupTests
{
    [Fact]
    public void Lookups_by_kind_and_name_see_inactive_objects_only_when_asked()
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            var shown = new SceneObject("shown");
            shown.AddComponent<Probe>().tag = "shown";
            var parent = new SceneObject("parent");
            // Only the parent is switched off. The child's own flag stays on, so it is its state
            // in the hierarchy that hides it from the lookups.
            parent.SetActive(false);
            new SceneObject("inside hidden parent", parent).AddComponent<Probe>().tag = "hidden";
        });
        host.Step();

        host.Within(() =>
        {
            SceneGraph scene = host.Context.Scene;
            Assert.Equal(new[] { "shown" }, scene.FindObjectsOfType<Probe>().Select(p => p.tag));
            Assert.Equal(new[] { "shown", "hidden" }, scene.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.tag));
            Assert.Null(scene.Find("inside hidden parent"));
            Assert.NotNull(scene.Find("inside hidden parent", includeInactive: true));
            Assert.Null(scene.Find("nothing of that name", includeInactive: true));
            // FrameOrderTests is not a component, so nothing can match and the answer is null
            // rather than an exception.
            Assert.Null(scene.FindObjectOfType<FrameOrderTests>());
        });
    }

    [Fact]
    public void Children_are_found_by_name_and_by_path_whether_active_or_not()
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { });
        host.Step();
        host.Within(() =>
        {
            var slider = new SceneObject("slider");
            var fillArea = new SceneObject("Fill Area", slider);
            var fill = new SceneObject("Fill", fillArea);
            fillArea.SetActive(false);

            Assert.Same(fillArea, slider.FindChild("Fill Area"));
            // FindChild looks at direct children only; "Fill" is a grandchild and needs FindPath
            // or FindDescendant.
            Assert.Null(slider.FindChild("Fill"));
            Assert.Same(fill, slider.FindPath("Fill Area/Fill"));
            Assert.Same(fill, slider.FindDescendant("Fill"));
            Assert.Null(slider.FindPath("Fill Area/Nothing"));
            // Switching off the fill area makes both inactive in the hierarchy, while the fill
            // keeps its own flag.
            Assert.Equal(new[] { false, false }, new[] { fillArea.ActiveInHierarchy, fill.ActiveInHierarchy });
            Assert.True(fill.ActiveSelf);
        });
    }

    [Fact]
    public void Component_searches_walk_children_and_parents()
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { });
        host.Step();
        host.Within(() =>
        {
            var root = new SceneObject("root");
            var mid = new SceneObject("mid", root);
            var leaf = new SceneObject("leaf", mid);
            Probe top = root.AddComponent<Probe>();
            Probe low = leaf.AddComponent<Probe>();
            mid.SetActive(false);

            // The upward search starts at the object itself, and finds the Probe although its
            // object is inactive through mid.
            Assert.Same(low, leaf.GetComponentInParent<Probe>());
            // Mid has no Probe of its own, so the search climbs to the root.
            Assert.Same(top, mid.GetComponentInParent<Probe>());
            // The downward search also includes its starting object, which is why top is in the
            // result; low is left out because mid is off.
            Assert.Equal(new[] { top }, root.GetComponentsInChildren<Probe>());
            Assert.Equal(new[] { top, low }, root.GetComponentsInChildren<Probe>(includeInactive: true));
            Assert.Same(low, mid.GetComponentInChildren<Probe>(includeInactive: true));
        });
    }
}
