/*
 * Holds the tower kinds that DefenceTemplates turns into templates, and checks them in two passes
 * sharing one set.
 */
namespace Hordespire.Game;

/// <summary>The file towers.json: the defence tower kinds.</summary>
[Serializable]
public class TowersData
{
    public List<TowerKind> towers = new();

    /// <summary>Every tower kind once.</summary>
    public void Check(ContentCheck check)
    {
        var seen = new HashSet<TowerType>();
        foreach ((TowerKind kind, _, ContentCheck at) in check.Each(towers, "towers", "the tower kind", k => k.towerType.ToString()))
        {
            // Add returns false for a type already seen; DefenceTemplates would register a second
            // entry under the same template ids.
            if (!seen.Add(kind.towerType))
            {
                at.Fault("the kind is listed twice");
            }

            kind.Check(at);
        }

        // Must follow the loop that fills the set; an empty list gets a fault here for each
        // TowerType value.
        foreach (TowerType kind in Enum.GetValues<TowerType>())
        {
            if (!seen.Contains(kind))
            {
                check.At("towers").Fault($"no entry for {kind}; levels asking for it would get the first kind");
            }
        }
    }
}
