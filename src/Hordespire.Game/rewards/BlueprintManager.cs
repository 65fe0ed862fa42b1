namespace Hordespire.Game;

/// <summary>
/// Hands out blueprints by unit kind, built afresh on every call from the configured data. A kind that
/// neither list names gets the first configuration and the first picture, so both lists need an entry.
/// </summary>
public class BlueprintManager : Component
{
    /// <summary>One entry per unit kind that has a blueprint; the first is the fallback.</summary>
    public List<BlueprintConfiguration> blueprints = new();

    /// <summary>One entry per unit kind; the first is the fallback.</summary>
    public List<BlueprintPicture> blueprintPictures = new();

    internal BlueprintFactory? blueprintFactory;

    protected override void OnCreate() => CreateFactory();

    /// <summary>A new blueprint object on every call.</summary>
    public IBlueprint GetBlueprint(UnitType unitType)
    {
        if (blueprints.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: no blueprint is configured; the first configuration is the fallback of every unit kind, so the scene must give at least one.");
        }

        BlueprintConfiguration configuration = blueprints.Find(b => b is not null && b.unitType == unitType) ?? blueprints[0];
        Sprite? picture = GetBlueprintPicture(unitType);
        return Factory().Create(configuration, picture);
    }

    /// <summary>The picture of the kind, or the first picture when none matches.</summary>
    public Sprite? GetBlueprintPicture(UnitType unitType)
    {
        if (blueprintPictures.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: no blueprint picture is configured; the first picture is the fallback of every unit kind, so the scene must give at least one.");
        }

        BlueprintPicture picture = blueprintPictures.Find(p => p is not null && p.unitType == unitType) ?? blueprintPictures[0];
        return picture.blueprintSprite;
    }

    // The scene may wire the registry after this manager was created; the factory is then made on first use.
    private BlueprintFactory Factory()
    {
        if (blueprintFactory is null)
        {
            CreateFactory();
        }

        return blueprintFactory ?? throw new InvalidOperationException($"{Name}: blueprints are named after their unit kinds, but the registry's unitManager is not set.");
    }

    private void CreateFactory()
    {
        UnitManager? unitManager = Game.Of(this)?.unitManager;
        if (unitManager is not null)
        {
            blueprintFactory = new BlueprintFactory(unitManager);
        }
    }
}
