using Hordespire.Demo;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire;

/// <summary>The scenes the executable can load. Until the game's own scene exists, the main scene is the demo.</summary>
public static class Scenes
{
    public static void Register(SceneRegistry registry) => registry.Register(HostOptions.MainSceneName, DemoScene.Build);
}
