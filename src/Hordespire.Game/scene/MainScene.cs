using Hordespire.Engine.Hosting;

namespace Hordespire.Game;

/// <summary>
/// Assembles the game's scene "MainScene" from the content folder: it loads the sprites, the sounds and the
/// data files (checking each), makes the template objects of the spire, the units and the maze, places the
/// world, creates and wires the registry and every manager, builds the overlay, and only then lets the
/// components start. A content fault raises <see cref="ContentException"/> before anything runs.
/// </summary>
public static class MainScene
{
    /// <summary>Registers the scene under its name, assembled from <paramref name="contentFolder"/> (found when null).</summary>
    public static void Register(SceneRegistry registry, string? contentFolder = null) =>
        registry.Register(SceneLayout.SCENE_NAME, context => Build(context, contentFolder ?? LocateContent()));

    /// <summary>Builds the scene from the content folder beside the program or above it.</summary>
    public static void Build(EngineContext context) => Build(context, LocateContent());

    public static void Build(EngineContext context, string contentFolder)
    {
        SpireTemplateSet? made = null;
        SceneContent content = SceneContent.Load(contentFolder, context.Assets, c => made = SpireTemplates.Build(context, c));
        SpireTemplateSet spire = made!;
        List<UnitPrefab> units = UnitTemplates.Build(context, content);
        SceneObject killEffect = UnitTemplates.KillEffect(content);
        List<TowerPrefab> towers = DefenceTemplates.Build(context, content);
        MazeTemplateSet maze = MazeTemplates.Build(content);

        WorldParts world = WorldAssembly.Build(context, content, spire);
        ManagerParts managers = ManagerAssembly.Build(content, spire, maze, units, killEffect, towers, world);
        SceneObject overlay = OverlayAssembly.Build(content, managers, world, maze);

        GameReport.Register(context);
        managers.root.SetActive(true);
        overlay.SetActive(true);
    }

    /// <summary>The content folder (the one holding sprites/sprites.json), or a clear error naming the folders tried when there is none.</summary>
    public static string LocateContent() =>
        ContentFolder.Locate() ?? throw new ContentException(ContentFolder.NotFoundMessage());
}
