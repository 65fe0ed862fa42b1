using System.Collections;
using System.Reflection;
using Hordespire.Engine.Records;

namespace Hordespire.Engine.Scene;

/// <summary>
/// Copies a tree of objects (a template, or a live object) into the scene. Each copied component is a new
/// instance of its class, so its field initialisers run, and then takes the source's serialised fields:
/// values and strings as they are, lists and serialisable records as deep copies, references to objects and
/// components inside the copied tree remapped to their copies, and every other reference (assets, managers,
/// objects outside the tree) kept.
/// </summary>
internal static class TemplateCopier
{
    private const int MaxDepth = 10;

    public static SceneObject Copy(EngineContext context, SceneObject source, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        SceneObject root = CopyObjects(context, source, parent, map, pairs);
        root.RecomputeActiveAfterCopy();

        foreach ((Component from, Component to) in pairs)
        {
            foreach (FieldInfo f in SerializedFields.Of(from.GetType()))
            {
                f.SetValue(to, CopyValue(f.GetValue(from), map, 0));
            }
        }

        foreach ((Component from, Component to) in pairs)
        {
            try
            {
                to.CallCopied(from);
            }
            catch (Exception e)
            {
                context.Scene.ReportFailure(to, "copy", e);
            }
        }

        foreach ((_, Component to) in pairs)
        {
            context.Scene.RegisterComponent(to);
        }

        // Creation callbacks for the objects that are active, parents before children.
        RunCreates(context, root);
        return root;
    }

    private static void RunCreates(EngineContext context, SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        foreach (Component c in o.ComponentList.ToArray())
        {
            context.Scene.RunCreate(c);
        }

        foreach (SceneObject child in o.ChildList.ToArray())
        {
            RunCreates(context, child);
        }
    }

    private static SceneObject CopyObjects(
        EngineContext context,
        SceneObject source,
        SceneObject? parent,
        Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(context, source.Name, parent, template: false);
        copy.CopyTransformFrom(source);
        map[source] = copy;
        foreach (Component c in source.ComponentList)
        {
            if (c.IsRemoved)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AttachWithoutCallbacks(clone);
            clone.Enabled = c.Enabled;
            map[c] = clone;
            pairs.Add((c, clone));
        }

        foreach (SceneObject child in source.ChildList)
        {
            if (!child.IsDestroyRequested)
            {
                CopyObjects(context, child, copy, map, pairs);
            }
        }

        return copy;
    }

    /// <summary>Deep copy of a serialised value by the rules above; also used for plain records.</summary>
    internal static object? CopyValue(object? value, Dictionary<object, object>? map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map is not null && map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Asset:
                return value;
            case Delegate:
                return null;
        }

        Type type = value.GetType();
        if (type.IsValueType || depth > MaxDepth)
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (object? item in source)
            {
                copy.Add(CopyValue(item, map, depth + 1));
            }

            return copy;
        }

        if (SerializedFields.IsRecordClass(type))
        {
            object copy = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (FieldInfo f in SerializedFields.Of(type))
            {
                f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
            }

            return copy;
        }

        return value;
    }
}
