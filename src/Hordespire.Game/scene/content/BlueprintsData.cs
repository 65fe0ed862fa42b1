namespace Hordespire.Game;

/// <summary>The file blueprints.json: the blueprint of every unit kind that needs one, and the blueprint pictures.</summary>
[Serializable]
public class BlueprintsData
{
    public List<BlueprintConfiguration> blueprints = new();

    public List<BlueprintPicture> blueprintPictures = new();
}
