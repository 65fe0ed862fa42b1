using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// The sprite renderers, canvases and cameras of one context that are on active objects, kept up to date by
/// their activation callbacks, so that drawing and pointer routing never search the whole scene. The order
/// of the lists is arbitrary; whoever draws sorts them.
/// </summary>
public sealed class RenderLists
{
    private static readonly ContextLocal<RenderLists> Local = new(() => new RenderLists());

    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Camera> cameras = new();

    public static RenderLists For(EngineContext context) => Local.For(context);

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    public IReadOnlyList<Canvas> Canvases => canvases;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Incremented whenever a sprite renderer, canvas or camera comes or goes.</summary>
    public int Version { get; private set; }

    internal void Add(SpriteRenderer r) => Add(sprites, r, ref r.ListIndex);

    internal void Remove(SpriteRenderer r) => Remove(sprites, r, ref r.ListIndex, (o, i) => o.ListIndex = i);

    internal void Add(Canvas c) => Add(canvases, c, ref c.ListIndex);

    internal void Remove(Canvas c) => Remove(canvases, c, ref c.ListIndex, (o, i) => o.ListIndex = i);

    internal void Add(Camera c) => Add(cameras, c, ref c.ListIndex);

    internal void Remove(Camera c) => Remove(cameras, c, ref c.ListIndex, (o, i) => o.ListIndex = i);

    private void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0)
        {
            return;
        }

        index = list.Count;
        list.Add(item);
        Version++;
    }

    private void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex)
    {
        int i = index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item))
        {
            return;
        }

        int last = list.Count - 1;
        if (i != last)
        {
            T moved = list[last];
            list[i] = moved;
            setIndex(moved, i);
        }

        list.RemoveAt(last);
        index = -1;
        Version++;
    }
}
