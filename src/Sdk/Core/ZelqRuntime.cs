using System.Runtime.CompilerServices;
using Powderline.Engine;
using ZelqNext.Ads;
using ZelqNext.Platform;
using ZelqNext.Scripts.Analytics;
using ZelqNext.Scripts.Mono;

namespace ZelqNext.Core;

/// <summary>
/// Ties the SDK's static state to the engine's life: when the engine forgets everything (a new headless host, a new
/// run in a test), the SDK forgets its statics too, as a fresh process would.
/// </summary>
internal static class ZelqRuntime
{
#pragma warning disable CA2255 // The SDK must hear every engine reset, from the first one after it is loaded.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineSystems.Register(ResetOnEngineReset.Shared);

    /// <summary>Clears every static of the SDK.</summary>
    internal static void ResetAll()
    {
        ZelqLog.ResetState();
        ZelqSettings.ResetState();
        ZelqRoutineRunner.ResetState();
        ZelqBehaviour.ResetHooks();
        ZelqAds.ResetState();
        ZelqAnalytics.ResetState();
        ZelqRemoteConfigManager.ResetState();
        ZelqFacebookManager.ResetState();
        ZelqCanvas.ResetState();
        ZelqAppRater.ResetState();
        SdkPlatform.ResetState();
    }

    private sealed class ResetOnEngineReset : IEngineSystem
    {
        public static readonly ResetOnEngineReset Shared = new();

        public void Reset() => ResetAll();
    }
}
