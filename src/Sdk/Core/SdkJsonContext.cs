using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Powderline.Engine.Resources;
using ZelqNext.GDPR;

namespace ZelqNext.Core;

/// <summary>
/// Compiled JSON metadata of the SDK's records: the settings asset, the game configuration and the consent service's
/// requests and answers. Registered with the engine's JSON reader when the SDK assembly loads.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ZelqSettings))]
[JsonSerializable(typeof(ZelqGameData))]
[JsonSerializable(typeof(GetConsentResult))]
[JsonSerializable(typeof(GetConsentResultGDPRText))]
[JsonSerializable(typeof(SetConsentResult))]
[JsonSerializable(typeof(AccessModifyRequest))]
[JsonSerializable(typeof(AccessModifyResponse))]
internal sealed partial class SdkJsonContext : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The context must be in place before any SDK record is first read.")]
    internal static void Register() => JsonContexts.Register(Default);
}
