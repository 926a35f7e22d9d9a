using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Ondrel.Utilities;
using Powderline.Content.Screens;
using Powderline.Engine.Resources;

namespace Powderline.Content.Data;

/// <summary>
/// Compiled JSON metadata of the authored content: levels (read by the race scene, written by the level generator),
/// the game configuration and the UI themes. Registered with the engine's JSON reader when the content assembly loads.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(GameConfigData))]
[JsonSerializable(typeof(JsonHelper.Wrapper<UiPaletteData>))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The context must be in place before any content record is first read.")]
    internal static void Register() => JsonContexts.Register(Default);
}
