using System.Runtime.CompilerServices;
using Powderline.Engine;
using ZelqNext.GDPR.UI;

namespace ZelqNext.GDPR;

/// <summary>Clears the consent client's and screens' run state whenever the engine resets, as a fresh process would.</summary>
internal static class GDPRRuntime
{
#pragma warning disable CA2255 // The client must hear every engine reset, from the first one after it is loaded.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineSystems.Register(ResetOnEngineReset.Shared);

    internal static void ResetAll()
    {
        ZelqGDPR.ResetState();
        GDPRRequestsBehaviour.ResetState();
        UIZelqGDPR.ResetState();
    }

    private sealed class ResetOnEngineReset : IEngineSystem
    {
        public static readonly ResetOnEngineReset Shared = new();

        public void Reset() => ResetAll();
    }
}
