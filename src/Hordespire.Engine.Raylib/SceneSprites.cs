/*
 * Walks the registered assets first, then each object tree through FromTree. Both methods yield
 * lazily, so the scene is read while the caller enumerates, not when Collect is called. A sprite
 * comes out once per place that names it; SpriteAtlas.Prepare drops the repeats by reference.
 */
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Raylib;

/// <summary>Every sprite a context may draw soon: registered sprite assets and those named by renderers, images and animators in the scene and its templates.</summary>
internal static class SceneSprites
{
    public static IEnumerable<Sprite> Collect(EngineContext context)
    {
        foreach (Sprite s in context.Assets.All.OfType<Sprite>())
        {
            yield return s;
        }

        foreach (SceneObject root in context.Scene.Roots.Concat(context.Assets.Templates))
        {
            foreach (Sprite s in FromTree(root))
            {
                yield return s;
            }
        }
    }

    private static IEnumerable<Sprite> FromTree(SceneObject root)
    {
        // Inactive objects are searched too, so a sprite is known before its object is switched
        // on.
        foreach (SpriteRenderer r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (r.sprite is not null)
            {
                yield return r.sprite;
            }
        }

        foreach (Image i in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (i.sprite is not null)
            {
                yield return i.sprite;
            }
        }

        foreach (Animator a in root.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            // The default state need not be listed in states, so it is appended; if it is listed,
            // its frames come out twice: states A, B with default A give A, B, A.
            foreach (AnimatorState? state in a.states.Append(a.defaultState))
            {
                if (state is null)
                {
                    continue;
                }

                foreach (Sprite f in state.frames)
                {
                    // A null frame is skipped alone; the state's other frames still come out.
                    if (f is not null)
                    {
                        yield return f;
                    }
                }
            }
        }
    }
}
