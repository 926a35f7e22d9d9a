using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Powderline.Engine.Resources;

namespace Ondrel.Utilities;

/// <summary>
/// Compiled JSON metadata of the game's records: the screens' settings assets and the rival names (a string array read
/// through <see cref="JsonHelper"/>). Registered with the engine's JSON reader when the game assembly loads.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ProfileSettings))]
[JsonSerializable(typeof(ScreenSettings))]
[JsonSerializable(typeof(JsonHelper.Wrapper<string>))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The context must be in place before any game record is first read.")]
    internal static void Register() => JsonContexts.Register(Default);
}
