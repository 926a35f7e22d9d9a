using Powderline.Engine;

/// <summary>The boot scene (build index 0): the object that carries <see cref="SceneDecider"/>.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>Fills a fresh boot scene. The SDK's bootstrap object is added beside it by the build list.</summary>
    public static void Build(Scene scene) => new GameObject(nameof(SceneDecider)).AddComponent<SceneDecider>();
}
