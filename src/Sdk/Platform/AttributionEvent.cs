/*
 * Collects one event's data for IAttributionSdk.TrackEvent, turning null text into empty strings.
 */
namespace ZelqNext.Platform;

/// <summary>An attribution event: its token, callback parameters in order, and an optional revenue.</summary>
public sealed class AttributionEvent
{
    private readonly List<KeyValuePair<string, string>> _callbackParameters = new();

    public AttributionEvent(string eventToken) => EventToken = eventToken ?? "";

    public string EventToken { get; }

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => _callbackParameters;

    public double? Revenue { get; private set; }

    public string Currency { get; private set; } = "";

    /// <summary>
    /// Keys are not checked for duplicates: adding "a" twice keeps both pairs, in call order.
    /// </summary>
    public void AddCallbackParameter(string key, string value) => _callbackParameters.Add(new(key ?? "", value ?? ""));

    /// <summary>
    /// A later call replaces both values; Revenue stays null until the first, so 0 differs from
    /// unset.
    /// </summary>
    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency ?? "";
    }
}
