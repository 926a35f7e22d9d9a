using System.Diagnostics;
using System.Globalization;
using Powderline.Engine.Diagnostics;

namespace Powderline.App;

/// <summary>
/// How fast `simulate` ran, for its log: after the first race one line with that race's speed from the start of the
/// process, and at the end one line for the whole run. A race's speed is the game time simulated up to its result
/// (for the first race that includes the boot scene, the race scene's load, the countdown and the result screen's
/// wait) over the wall time it took (for the first race, from the moment the process started, so the runtime's start,
/// the compilation of the code and the local services count too). The first race's line also gives its time from the
/// boot scene's start, as the race benchmark counts a first race, leaving out the runtime's start and the run's set-up.
/// </summary>
internal sealed class SimulationPace
{
    private readonly long _started = Stopwatch.GetTimestamp();
    private readonly double _sinceProcessStart = SinceProcessStart();
    private double _firstGameSeconds, _firstWallSeconds, _bootWallSeconds = -1;

    /// <summary>Call as the simulation starts its boot scene.</summary>
    public void BootStarting() => _bootWallSeconds = WallSeconds();

    /// <summary>For <c>SimulationOptions.RaceEnded</c>: race number and game seconds simulated so far.</summary>
    public void RaceEnded(int race, double gameSeconds)
    {
        if (race != 1) return;
        _firstGameSeconds = gameSeconds;
        _firstWallSeconds = WallSeconds();
        var fromBoot = _bootWallSeconds >= 0
            ? string.Format(CultureInfo.InvariantCulture, "; {0:0.000} s from the boot scene's start: {1:0}x",
                _firstWallSeconds - _bootWallSeconds, gameSeconds / Math.Max(1e-9, _firstWallSeconds - _bootWallSeconds))
            : "";
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture,
            "Simulation: race 1 took {0:0.000} s from the process start for {1:0.0} s of game time: {2:0}x real time{3}.",
            _firstWallSeconds, gameSeconds, gameSeconds / Math.Max(1e-9, _firstWallSeconds), fromBoot));
    }

    /// <summary>One line for the run: the races after the first, and the whole.</summary>
    public void Finished(int races, double gameSeconds)
    {
        var wall = WallSeconds();
        var rest = races > 1 && _firstWallSeconds > 0
            ? string.Format(CultureInfo.InvariantCulture, "; {0}: {1:0}x", races == 2 ? "race 2" : $"races 2 to {races}",
                (gameSeconds - _firstGameSeconds) / Math.Max(1e-9, wall - _firstWallSeconds))
            : "";
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture,
            "Simulation: {0}, {1:0.0} s of game time in {2:0.000} s from the process start: {3:0}x real time{4}.",
            races == 1 ? "1 race" : $"{races} races", gameSeconds, wall, gameSeconds / Math.Max(1e-9, wall), rest));
    }

    private double WallSeconds() => _sinceProcessStart + Stopwatch.GetElapsedTime(_started).TotalSeconds;

    /// <summary>Seconds since the process started; 0 where the platform does not tell.</summary>
    private static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
