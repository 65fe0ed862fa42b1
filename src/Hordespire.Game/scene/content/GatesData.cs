namespace Hordespire.Game;

/// <summary>The file gates.json: the looks of the enemy gates and of the player's own gates at the start of the path.</summary>
[Serializable]
public class GatesData
{
    public List<EnemyGateSprite> enemyGateSprites = new();

    public Sprite? playerGatesSprite;

    /// <summary>Local scale of both gate templates; the enemy gates multiply it by their look's own scale.</summary>
    public float gatesScale = 0.3f;

    /// <summary>The enemy gates' trigger area in their own local units (the units that touch it attack).</summary>
    public Vector2 enemyGatesArea = new(1.6f, 2f);

    /// <summary>Size of the health bar over the enemy gates, in world units.</summary>
    public Vector2 healthBarSize = new(0.6f, 0.1f);

    /// <summary>A look for every enemy gate once, the player's gates, and positive sizes.</summary>
    public void Check(ContentCheck check)
    {
        var seen = new HashSet<EnemyGateName>();
        foreach ((EnemyGateSprite look, _, ContentCheck at) in check.Each(enemyGateSprites, "enemyGateSprites", "the gate's look", l => l.gateName.ToString()))
        {
            if (!seen.Add(look.gateName))
            {
                at.Fault("the gate is listed twice; the second look is never used");
            }

            at.Required("gateSprite", look.gateSprite);
            at.Positive("scale", look.scale);
        }

        foreach (EnemyGateName gate in Enum.GetValues<EnemyGateName>())
        {
            if (!seen.Contains(gate))
            {
                check.At("enemyGateSprites").Fault($"no look for {gate}");
            }
        }

        check.Required("playerGatesSprite", playerGatesSprite);
        check.Positive(("gatesScale", gatesScale), ("enemyGatesArea.x", enemyGatesArea.X), ("enemyGatesArea.y", enemyGatesArea.Y));
    }
}
