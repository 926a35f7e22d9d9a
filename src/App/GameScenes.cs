using Powderline.Content.Race;
using Powderline.Engine;

namespace Powderline.App;

/// <summary>The build list: index 0 the boot scene, index 1 the race scene.</summary>
internal static class GameScenes
{
    public static void Install() => SceneManager.SetBuildList(
        new SceneDefinition(BootScene.Name, BootScene.Build),
        RaceScene.Definition);
}
