using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Powderline.Engine.Resources;

namespace Powderline.App;

/// <summary>
/// Compiled JSON metadata of the app's own records (the player's settings file). Registered with the engine's JSON
/// reader when the program starts.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AppSettings))]
internal sealed partial class AppJsonContext : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The context must be in place before the settings are first read.")]
    internal static void Register() => JsonContexts.Register(Default);
}
