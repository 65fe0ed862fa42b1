namespace Hordespire.Game;

/// <summary>
/// Makes the thirteen unit templates and the kill effect. A unit has its picture (its pivot at its feet),
/// an animator whose "attacking" parameter shows the attack pose, a body that a single push carries at a
/// steady speed (no drag, no gravity: contacts are never resolved, so a falling unit would fall through its
/// floor), a flat trigger area at its feet, its sounds, and the census tag.
/// </summary>
internal static class UnitTemplates
{
    public static List<UnitPrefab> Build(EngineContext context, SceneContent content)
    {
        UnitsData units = content.Units;
        var result = new List<UnitPrefab>();
        foreach (UnitLook look in units.units)
        {
            SceneObject unit = SceneObject.CreateTemplate(look.unitType.ToString());
            unit.LocalScale = new Vector3(look.scale, look.scale, 1);
            ScenePieces.AddSprite(unit, look.sprite, SceneLayout.UNIT_ORDER);
            Animator animator = unit.AddComponent<Animator>();
            animator.defaultState = new AnimatorState { name = "walk", frames = { look.sprite! } };
            animator.states.Add(new AnimatorState
            {
                name = "attack",
                parameter = "attacking",
                frames = { look.attackSprite!, look.sprite! },
                framesPerSecond = units.attackFramesPerSecond,
            });
            ScenePieces.AddBody(unit, units.body);
            ScenePieces.AddBox(unit, units.areaSize, units.areaOffset, trigger: true);
            Unit component = unit.AddComponent<Unit>();
            component.unitType = look.unitType;
            component.animator = animator;
            component.unitSounds = new UnitSounds { unitSpawn = ScenePieces.Copy(look.spawnSound), unitAttack = ScenePieces.Copy(look.attackSound) };
            unit.AddComponent<CensusTag>();
            context.Assets.RegisterTemplate(SceneLayout.UnitPrefabId(look.unitType), unit);
            result.Add(new UnitPrefab { unitType = look.unitType, unitPrefab = unit, unitIcon = look.icon });
        }

        return result;
    }

    /// <summary>The burst where a unit dies: its frames once through, at a fixed size in the world.</summary>
    public static SceneObject KillEffect(SceneContent content)
    {
        UnitsData units = content.Units;
        Sprite first = units.killEffectFrames[0];
        SceneObject effect = SceneObject.CreateTemplate("kill effect");
        float scale = units.killEffectSize / MathF.Max(first.WorldSize.X, 0.001f);
        effect.LocalScale = new Vector3(scale, scale, 1);
        ScenePieces.AddSprite(effect, first, SceneLayout.EFFECT_ORDER);
        Animator animator = effect.AddComponent<Animator>();
        animator.defaultState = new AnimatorState { name = "burst", framesPerSecond = units.killEffectFramesPerSecond, loop = false };
        animator.defaultState.frames.AddRange(units.killEffectFrames);
        effect.AddComponent<CensusTag>().countsDeath = true;
        return effect;
    }
}
