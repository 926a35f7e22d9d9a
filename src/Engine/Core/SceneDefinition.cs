namespace Powderline.Engine;

/// <summary>An entry of the build list: a scene's name and the builder that fills a fresh scene with its objects.</summary>
/// <remarks>The builder runs inside a batch: components wake only once every object it creates exists.</remarks>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
