namespace Powderline.Engine.Platform.Ads;

/// <summary>How a mediation client is started: the ad unit it starts with, its log level and the mediated networks.</summary>
/// <remarks>A plain record built once by the caller; the client keeps it for the run.</remarks>
public sealed class AdMediationConfig
{
    /// <summary>The client's own verbose log level.</summary>
    public const int LogLevelDebug = 20;

    /// <summary>The client writes no log of its own.</summary>
    public const int LogLevelNone = 70;

    /// <summary>The ad unit the client starts with.</summary>
    public string AdUnitId { get; init; } = "";

    /// <summary><see cref="LogLevelDebug"/> or <see cref="LogLevelNone"/>.</summary>
    public int LogLevel { get; init; } = LogLevelNone;

    /// <summary>Networks may rely on legitimate interest where consent is not given.</summary>
    public bool AllowLegitimateInterest { get; init; }

    /// <summary>The mediated networks, in the caller's order.</summary>
    public IReadOnlyList<MediatedNetwork> MediatedNetworks { get; init; } = [];
}

/// <summary>One mediated network: its name, an optional adapter configuration class and its settings.</summary>
public sealed class MediatedNetwork
{
    public MediatedNetwork(string name, string? adapterConfigurationClassName = null,
        IReadOnlyDictionary<string, string>? networkConfiguration = null, IReadOnlyDictionary<string, string>? mediationSettings = null)
    {
        Name = name;
        AdapterConfigurationClassName = adapterConfigurationClassName;
        NetworkConfiguration = networkConfiguration ?? new Dictionary<string, string>();
        MediationSettings = mediationSettings ?? new Dictionary<string, string>();
    }

    /// <summary>The network's name ("AdMob", "AppLovin", ...).</summary>
    public string Name { get; }

    /// <summary>The adapter configuration class to load, or null for the client's own.</summary>
    public string? AdapterConfigurationClassName { get; }

    /// <summary>Keys the network starts with (app id, SDK key...).</summary>
    public IReadOnlyDictionary<string, string> NetworkConfiguration { get; }

    /// <summary>Per-request settings of the network ("npa" = "1" asks for non-personalised ads).</summary>
    public IReadOnlyDictionary<string, string> MediationSettings { get; }
}
