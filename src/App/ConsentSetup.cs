using Powderline.Content.Simulation;
using Powderline.Services.Platform;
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
    /// For `simulate`: the services address of the run (none offline) and identifiers kept in the data folder when one
    /// is given, so a second run is the same device. Returns how the bot answers the consent screen.
    /// </summary>
    public static ConsentAnswer ForSimulation(CommandLine line, string? servicesUrl, string? dataDir)
    {
        Install(servicesUrl, new DesktopDeviceIds(dataDir));
        return line.Consent == "refuse" ? ConsentAnswer.Refuse : ConsentAnswer.Accept;
    }
}
