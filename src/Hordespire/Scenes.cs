using Hordespire.Engine.Scene;
using Hordespire.Game;

namespace Hordespire;

/// <summary>The scenes the executable can load: the game's "MainScene", which the start and a new game load.</summary>
public static class Scenes
{
    public static void Register(SceneRegistry registry) => MainScene.Register(registry);
}
