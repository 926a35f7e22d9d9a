using Powderline.Engine;
using Powderline.Engine.Platform.RemoteConfig;

namespace Powderline.Content.Simulation;

/// <summary>What <see cref="RaceSimulator.Run"/> simulates.</summary>
public sealed class SimulationOptions
{
    /// <summary>Number of races, one after the other (each next race is a reload, as after the result screen).</summary>
    public int Races { get; set; } = 1;

    /// <summary>Seed of the engine's random source and of the steering bot.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The stored level to start from; null keeps what the stores hold (level 1 on a fresh profile).</summary>
    public int? Level { get; set; }

    /// <summary>One JSON object per line instead of text.</summary>
    public bool Json { get; set; }

    /// <summary>
    /// Race in fresh in-memory stores (a fresh install, nothing written to disk). False uses the stores as they are
    /// (the caller opened a data folder on purpose).
    /// </summary>
    public bool FreshProfile { get; set; } = true;

    /// <summary>
    /// The build list to run (index 0 the boot scene, index 1 the race scene); null uses the boot scene and the race
    /// scene of this project.
    /// </summary>
    public SceneDefinition[]? BuildList { get; set; }

    /// <summary>
    /// The remote-configuration service the boot scene fetches the race tuning from during the run; null uses a
    /// <see cref="SimulatedRemoteConfig"/> (the remote defaults). The installed service is restored afterwards.
    /// </summary>
    public IRemoteConfig? RemoteConfig { get; set; }

    /// <summary>
    /// Called before each frame of a race while it is on, with the race number and the frame number within the race
    /// (from 0). Benchmarks use it to measure a stretch of racing frames; it must not allocate if that is measured.
    /// </summary>
    public Action<int, int>? RacingFrame { get; set; }

    /// <summary>
    /// Called after each race with the race number and the game seconds simulated so far (the boot, the reloads and
    /// every race up to this one). Benchmarks use it to time races one by one.
    /// </summary>
    public Action<int, double>? RaceEnded { get; set; }

    /// <summary>
    /// Keep purely visual work running (particles, trails, sprays, skier poses). Off by default: nobody sees a
    /// simulated race, and its results do not depend on that work.
    /// </summary>
    public bool SimulateVisuals { get; set; }

    /// <summary>
    /// Called once the boot scene is built, before its first frame (the first moment anything in it can reach the
    /// outside services): the command line waits there for the local web services it started in the background.
    /// </summary>
    public Action? BootSceneBuilt { get; set; }

    /// <summary>How the bot answers the first-consent screen when it opens (through the scripted pointer, as a player).</summary>
    public ConsentAnswer ConsentAnswer { get; set; } = ConsentAnswer.Accept;

    /// <summary>
    /// After each race, watch the ads as a player would (see <see cref="AdWatcher"/>) and report them. On by default; the
    /// ads only run when the app installed an ad network.
    /// </summary>
    public bool WatchAds { get; set; } = true;

    /// <summary>
    /// Asked after each race: true stops the run there (the summary covers the races so far). The command line sets
    /// it from Ctrl+C and SIGTERM.
    /// </summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>Game seconds after the start after which a race that has neither finished nor crashed is given up.</summary>
    public float TimeLimit { get; set; } = 300f;
}
