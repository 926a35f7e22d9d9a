using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Powderline.Engine.Resources;

namespace Powderline.Services.Ads;

/// <summary>
/// Compiled JSON metadata of the services' records read through the engine's JSON reader (the simulated ad network's
/// settings). Registered with it when the services assembly loads.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AdNetworkSettings))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The context must be in place before any services record is first read.")]
    internal static void Register() => JsonContexts.Register(Default);
}
