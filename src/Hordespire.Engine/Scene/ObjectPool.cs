using System.Numerics;

namespace Hordespire.Engine.Scene;

/// <summary>
/// Hidden copies of templates kept for reuse, so that something made and dropped many times a second (a
/// tower's bullets) is made once. <see cref="Take"/> hands out a copy placed at the root, either a kept one or
/// a new one; <see cref="Give(SceneObject, SceneObject)"/> hides a copy and keeps it for the next <see cref="Take"/> of its template.
/// </summary>
/// <remarks>
/// A kept copy taken again starts over as a new copy would: the template's rotation and scale, last in the
/// creation order, its per-frame calls from the next frame on, its components activated again, its physics
/// shapes numbered anew and its bodies at the template's speeds. Other fields of its components are the
/// caller's to set afresh. Copies destroyed meanwhile (a scene load) are skipped and forgotten.
/// </remarks>
public sealed class ObjectPool
{
    private readonly EngineContext context;
    private readonly Dictionary<SceneObject, Stack<SceneObject>> kept = new(ReferenceEqualityComparer.Instance);

    internal ObjectPool(EngineContext context) => this.context = context;

    /// <summary>Copies made because none was kept.</summary>
    public int Made { get; private set; }

    /// <summary>Every copy handed out, new or kept.</summary>
    public int HandedOut { get; private set; }

    /// <summary>Copies of the template kept hidden for reuse.</summary>
    public int KeptOf(SceneObject template) => kept.TryGetValue(template, out Stack<SceneObject>? copies) ? copies.Count : 0;

    /// <summary>An active copy of <paramref name="template"/> at the root, at <paramref name="position"/>.</summary>
    public SceneObject Take(SceneObject template, Vector3 position)
    {
        HandedOut++;
        if (kept.TryGetValue(template, out Stack<SceneObject>? copies))
        {
            while (copies.TryPop(out SceneObject? copy))
            {
                if (!copy.IsDestroyed && !copy.IsDestroyRequested)
                {
                    copy.SetParent(null, keepWorld: false);
                    context.Scene.Renew(copy, template);
                    copy.Position = position;
                    copy.SetActive(true);
                    return copy;
                }
            }
        }

        Made++;
        return context.Instantiate(template, position, null);
    }

    /// <summary>Hides a copy that <see cref="Take"/> gave and keeps it; a copy given back twice is kept once.</summary>
    public void Give(SceneObject template, SceneObject copy)
    {
        if (!copy.ActiveSelf || copy.IsDestroyed || copy.IsDestroyRequested)
        {
            return;
        }

        copy.SetActive(false);
        if (!kept.TryGetValue(template, out Stack<SceneObject>? copies))
        {
            copies = new Stack<SceneObject>();
            kept.Add(template, copies);
        }

        copies.Push(copy);
    }

    /// <summary>Hides and keeps the copy <paramref name="delaySeconds"/> from now, exactly when a delayed destruction would destroy it.</summary>
    /// <remarks>Forgotten if the copy is destroyed, or given back and taken again, meanwhile.</remarks>
    public void Give(SceneObject template, SceneObject copy, float delaySeconds) => context.Scene.RequestGiveBack(template, copy, delaySeconds);

    /// <summary>Forgets every kept copy (the scene that held them is gone).</summary>
    internal void Clear() => kept.Clear();
}
