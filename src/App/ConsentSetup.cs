using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Services.Platform;
using Powderline.Services.WebServices;
using ZelqNext.GDPR;

namespace Powderline.App;

/// <summary>Points the consent client at the publisher web services and at the device's identifiers for a run.</summary>
internal static class ConsentSetup
{
    /// <summary>The answers `simulate --consent` takes.</summary>
    public static readonly string[] Answers = ["accept", "refuse"];

    /// <summary>The consent service is the services address in use (none offline: the consent question then fails).</summary>
    public static void Install(string? servicesUrl, DesktopDeviceIds ids)
    {
        ZelqGDPRAPI.SetBaseUrl(servicesUrl);
        ConsentPlatform.Device = new DelegateConsentDevice(() => ids.DeviceUniqueIdentifier, ids.RequestAdvertisingIdentifier);
    }

    /// <summary>
    /// For `simulate`: the local services (started here unless offline or pointed elsewhere) and identifiers kept in the
    /// data folder when one is given, so a second run is the same device. Returns how the bot answers the consent screen.
    /// </summary>
    public static ConsentAnswer ForSimulation(CommandLine line)
    {
        string? url = null;
        // An offline run has no internet, so the consent flow waits for a connection that never comes, as on a phone.
        if (line.Offline) Application.ReachabilityProbe = static () => NetworkReachability.NotReachable;
        else url = string.IsNullOrWhiteSpace(line.ServicesUrl) ? ServicesHost.Start(ServicesHost.DefaultFolder) : line.ServicesUrl;
        Install(url, new DesktopDeviceIds(line.DataDir is null ? null : Application.DataPath));
        return line.Consent == "refuse" ? ConsentAnswer.Refuse : ConsentAnswer.Accept;
    }
}
