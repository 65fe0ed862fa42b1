namespace Hordespire.Game;

/// <summary>Small helpers for assembling objects of the world: children, sprites, shapes and bodies.</summary>
internal static class ScenePieces
{
    public static SceneObject Child(SceneObject parent, string name, Vector2 position = default, float scale = 1f)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        if (scale != 1f)
        {
            o.LocalScale = new Vector3(scale, scale, 1);
        }

        return o;
    }

    public static SpriteRenderer AddSprite(SceneObject o, Sprite? sprite, int order, Color? color = null)
    {
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        r.color = color ?? Color.White;
        return r;
    }

    /// <summary>A box shape; a disabled one keeps its size for measuring but takes part in no contacts.</summary>
    public static BoxShape AddBox(SceneObject o, Vector2 size, Vector2 offset = default, bool trigger = false, bool enabled = true)
    {
        BoxShape box = o.AddComponent<BoxShape>();
        box.size = size;
        box.offset = offset;
        box.isTrigger = trigger;
        box.Enabled = enabled;
        return box;
    }

    public static Body AddBody(SceneObject o, BodySettings settings, BodyConstraints constraints = BodyConstraints.FreezeRotation)
    {
        Body body = o.AddComponent<Body>();
        body.mass = settings.mass;
        body.linearDrag = settings.linearDrag;
        body.angularDrag = settings.angularDrag;
        body.gravityScale = settings.gravityScale;
        body.constraints = constraints;
        return body;
    }

    /// <summary>A sound record of its own for a template, so that copies never share one with the data.</summary>
    public static Sound Copy(Sound sound) => new() { name = sound.name, clip = sound.clip, pitch = sound.pitch, loop = sound.loop };
}
