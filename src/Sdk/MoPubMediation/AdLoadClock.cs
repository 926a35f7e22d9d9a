using System.Globalization;
using Powderline.Engine;

namespace ZelqNext.MoPubMediation;

/// <summary>
/// Load times of the mediation units, on the engine's real-time clock (the wall clock in a window, the virtual clock
/// headless, so a simulated run measures the simulated latency and stays reproducible).
/// </summary>
internal static class AdLoadClock
{
    /// <summary>Seconds of the real-time clock now.</summary>
    internal static double Now => GameTime.RealtimeAsDouble;

    /// <summary>Seconds since <paramref name="start"/>, never negative.</summary>
    internal static double Since(double start) => Math.Max(0.0, Now - start);

    /// <summary>Culture-invariant text of a load time.</summary>
    internal static string Text(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);
}
