namespace Hordespire.Game;

/// <summary>The file blueprints.json: the blueprint of every unit kind that needs one, and the blueprint pictures.</summary>
[Serializable]
public class BlueprintsData
{
    public List<BlueprintConfiguration> blueprints = new();

    public List<BlueprintPicture> blueprintPictures = new();

    /// <summary>Blueprints and pictures to fall back on, one blueprint per kind, a picture for each.</summary>
    public void Check(ContentCheck check)
    {
        if (blueprints.Count == 0)
        {
            check.At("blueprints").Fault("the list is empty; its first entry is the fallback of every unit kind");
        }

        if (blueprintPictures.Count == 0)
        {
            check.At("blueprintPictures").Fault("the list is empty; its first entry is the fallback of every unit kind");
        }

        var seen = new HashSet<UnitType>();
        foreach ((BlueprintConfiguration b, _, ContentCheck at) in check.Each(blueprints, "blueprints", "the blueprint", b => b.unitType.ToString()))
        {
            if (!seen.Add(b.unitType))
            {
                at.Fault("the kind has two blueprints; the second is never used");
            }

            at.NoneMissing(b.costToLearn, "costToLearn", "the price entry");
        }

        foreach ((BlueprintPicture picture, _, ContentCheck at) in check.Each(blueprintPictures, "blueprintPictures", "the blueprint picture", p => p.unitType.ToString()))
        {
            at.Required("blueprintSprite", picture.blueprintSprite);
        }
    }
}
