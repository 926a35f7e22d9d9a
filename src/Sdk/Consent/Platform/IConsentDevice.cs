namespace ZelqNext.GDPR;

/// <summary>What the consent client needs to know about the device: its identifiers.</summary>
/// <remarks>Main thread. The advertising answer may come at once or in a later frame.</remarks>
public interface IConsentDevice
{
    /// <summary>The device's unique identifier.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>Asks for the advertising identifier; <paramref name="answer"/> gets (identifier, tracking enabled, error text).</summary>
    void RequestAdvertisingIdentifier(Action<string, bool, string> answer);
}

/// <summary>
/// A device whose identifiers last for one run (random at creation): what the consent client uses until the host
/// installs the device's real identifiers.
/// </summary>
public sealed class RunConsentDevice(bool trackingEnabled = true) : IConsentDevice
{
    private readonly string _advertisingId = Guid.NewGuid().ToString("D");

    public string DeviceUniqueIdentifier { get; } = Guid.NewGuid().ToString("N");

    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) => answer(_advertisingId, trackingEnabled, "");
}

/// <summary>A device answering from two delegates (the host's identifier source).</summary>
public sealed class DelegateConsentDevice(Func<string> deviceId, Action<Action<string, bool, string>> requestAdvertisingId) : IConsentDevice
{
    public string DeviceUniqueIdentifier => deviceId();

    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) => requestAdvertisingId(answer);
}
