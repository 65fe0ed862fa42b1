namespace Hordespire.Game;

/// <summary>Shows the kill effect where a unit dies.</summary>
public class EffectManager : Component
{
    public SceneObject? killEffect;

    /// <summary>Effects are placed under it.</summary>
    public SceneObject? animationContainer;

    private bool missingEffectReported;

    /// <summary>Seconds the kill effect stays.</summary>
    public const float KILL_EFFECT_LIFETIME = 0.5f;

    /// <summary>Shows the kill effect at a world position, under the animation container keeping world coordinates; it goes 0.5 s later.</summary>
    public void CreateKillEffect(Vector3 position)
    {
        if (killEffect is null)
        {
            if (!missingEffectReported)
            {
                missingEffectReported = true;
                Log.Error($"{Name}: no kill effect template is set; units die without their effect.");
            }

            return;
        }

        // Made in the world first and then put under the container keeping its world placement, so that the
        // effect shows at its template's own size whatever the container's scale.
        SceneObject effect = Context.Instantiate(killEffect);
        if (animationContainer.Exists())
        {
            effect.SetParent(animationContainer, keepWorld: true);
        }

        effect.Position = position;
        effect.Destroy(KILL_EFFECT_LIFETIME);
    }
}
