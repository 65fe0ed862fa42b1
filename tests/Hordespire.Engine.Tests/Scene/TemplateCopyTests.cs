/*
 * Checks what copying a template does to the fields of its components, and that templates
 * themselves stay out of the running scene. BuildTemplate fills a Holder with each kind of value
 * the copy has to treat: references into the template, references out of it, records, lists,
 * private and excluded fields. The tests then instantiate the template and compare the copy with
 * its source. One test follows an inactive child through to its first activation.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Records;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Scene;

public sealed class TemplateCopyTests
{
    /// <summary>
    /// A plain record rather than a component; the copy gets its own instance, with its own list of
    /// marks.
    /// </summary>
    [Serializable]
    public sealed class Stats
    {
        public float health = 10;
        public List<int> marks = new();
    }

    public sealed class Holder : Component
    {
        public SceneObject? inside;
        public Holder? sibling;
        public SceneObject? outside;
        public Sprite? picture;
        public Stats stats = new();
        public List<SceneObject> parts = new();
        public int number;

        /// <summary>
        /// The attribute brings this private field into the copy; the property below lets the test
        /// set and read it.
        /// </summary>
        [Serialized]
        private string secret = "";

        /// <summary>
        /// Counts up in each per-frame call, so any call made on a template would move it off the
        /// value it was given.
        /// </summary>
        public int runtimeCounter;

        /// <summary>
        /// Left out of the copy, which keeps the default of 0 although the template holds 3.
        /// </summary>
        [NonSerialized]
        public int notCopied;

        public string Secret
        {
            get => secret;
            set => secret = value;
        }

        protected override void OnFrame() => runtimeCounter++;
    }

    /// <summary>
    /// Creates scene objects and registers a sprite, so it has to be called inside host.Within.
    /// </summary>
    private static (SceneObject Template, Holder RootHolder, SceneObject Outside, Sprite Sprite) BuildTemplate(EngineContext ctx)
    {
        var outside = new SceneObject("manager");
        var sprite = ctx.Assets.Register(new Sprite("test/picture", 64, 32));
        SceneObject template = SceneObject.CreateTemplate("unit");
        var child = new SceneObject("canvas", template);
        child.LocalPosition = new Vector3(0, 2, 0);
        Holder rootHolder = template.AddComponent<Holder>();
        Holder childHolder = child.AddComponent<Holder>();
        rootHolder.inside = child;
        rootHolder.sibling = childHolder;
        rootHolder.outside = outside;
        rootHolder.picture = sprite;
        rootHolder.stats.health = 42;
        rootHolder.stats.marks.Add(7);
        rootHolder.parts.Add(child);
        // The list mixes one reference inside the template with one outside, which shows that
        // entries are remapped one by one.
        rootHolder.parts.Add(outside);
        rootHolder.number = 5;
        rootHolder.Secret = "kept";
        rootHolder.runtimeCounter = 99;
        rootHolder.notCopied = 3;
        return (template, rootHolder, outside, sprite);
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_template_and_keeps_the_others()
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { });
        host.Step();
        host.Within(() =>
        {
            var (template, source, outside, sprite) = BuildTemplate(host.Context);

            SceneObject copy = host.Context.Instantiate(template);

            Holder h = copy.GetComponent<Holder>()!;
            SceneObject copiedChild = copy.FindChild("canvas")!;
            Assert.NotSame(template, copy);
            // The source pointed at the template's canvas; the copy must point at its own.
            Assert.Same(copiedChild, h.inside);
            Assert.Same(copiedChild.GetComponent<Holder>(), h.sibling);
            Assert.Same(outside, h.outside);
            Assert.Same(sprite, h.picture);
            // The first entry now names the copied child, the second is still the same outside
            // object.
            Assert.Equal(new object[] { copiedChild, outside }, h.parts.Cast<object>());
            Assert.Equal(new Vector3(0, 2, 0), copiedChild.LocalPosition);
            Assert.Equal(5, h.number);
            Assert.Equal("kept", h.Secret);
            Assert.Equal(0, h.notCopied);

            // Records and lists are copies: changing the copy leaves the template alone.
            h.stats.health = 1;
            h.stats.marks.Add(8);
            // The source still reads 42 and a single mark, although the copy was set to 1 and
            // given a second one.
            Assert.Equal(42, source.stats.health);
            Assert.Equal(new[] { 7 }, source.stats.marks);
        });
    }

    [Fact]
    public void Templates_never_run_and_are_never_found()
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { });
        host.Step();
        Holder source = host.Within(() => BuildTemplate(host.Context).RootHolder);

        host.Step(3);

        // Still 99 after three more frames, so the Holder on the template had no per-frame call.
        Assert.Equal(99, source.runtimeCounter);
        host.Within(() =>
        {
            // Asking for inactive objects does not bring templates in either.
            Assert.Empty(host.Context.Scene.FindObjectsOfType<Holder>(includeInactive: true));
            Assert.Null(host.Context.Scene.Find("unit", includeInactive: true));
        });
    }

    [Fact]
    public void A_copy_of_an_inactive_template_child_stays_inactive_and_is_created_on_first_activation()
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { });
        host.Step();
        SceneObject copy = host.Within(() =>
        {
            SceneObject template = SceneObject.CreateTemplate("panel");
            var inner = new SceneObject("inner", template);
            inner.AddComponent(new Probe { journal = new List<string>(), tag = "inner" });
            // The child is off in the template, so its copy starts off as well and its Probe is
            // not created with the copy.
            inner.SetActive(false);
            return host.Context.Instantiate(template);
        });

        // The journal list is copied with the component, like every serialised list.
        List<string> journal = copy.FindChild("inner")!.GetComponent<Probe>()!.journal!;

        host.Step(2);
        // Two frames pass without any entry, not even for creation.
        Assert.Empty(journal);

        host.Within(() => copy.FindChild("inner")!.SetActive(true));
        host.Step();

        // Activation comes after frame 3 has run, so creation and the on call bear 3, while the
        // first-frame and per-frame calls wait for frame 4.
        Assert.Equal(new[] { "inner:create:3", "inner:on:3", "inner:first:4", "inner:frame:4" }, journal);
    }
}
