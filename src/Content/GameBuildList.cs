using Powderline.Content.Race;
using Powderline.Engine;

namespace Powderline.Content;

/// <summary>The game's build list: index 0 the boot scene, index 1 the race scene.</summary>
public static class GameBuildList
{
    /// <summary>A fresh array of the two scene definitions.</summary>
    public static SceneDefinition[] Scenes() =>
        [new SceneDefinition(BootScene.Name, BuildBoot), RaceScene.Definition];

    /// <summary>The boot scene with the consent screens, which stay for the whole run.</summary>
    private static void BuildBoot(Scene scene)
    {
        BootScene.Build(scene);
        Screens.Consent.ConsentScreens.Build();
    }

    /// <summary>Makes the game's scenes the engine's build list.</summary>
    public static void Install() => SceneManager.SetBuildList(Scenes());
}
