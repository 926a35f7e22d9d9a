using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.UI;
using ZelqNext.Core;

namespace ZelqNext.Scripts.Mono;

/// <summary>
/// The rate-us panel: a message, a rate button that opens the game's store page and a back button. Hidden in the
/// layout; shown by <see cref="ZelqCanvas.ActivateRateUs"/> and hidden again by either button.
/// </summary>
/// <remarks>Thread: main thread. The store's host comes from <see cref="ZelqSettings.RateUsStoreHost"/>.</remarks>
public sealed class ZelqCanvasRateUs : Behaviour
{
    /// <summary>The message, with every "&lt;GAME NAME&gt;" replaced by the product name.</summary>
    public const string MessageTemplate = "If you are enjoying <GAME NAME>, would you mind taking a moment to rate it?";

    /// <summary>The label of the message (set in the layout).</summary>
    public Label? RateText;

    /// <summary>Runs the first time the panel is shown: fills in the message with the product name.</summary>
    protected override void Awake()
    {
        if (IsAlive(RateText)) RateText!.Text = BuildMessage(Application.ProductName);
        else EngineLog.Warning("ZelqCanvasRateUs: the message label is not set; the panel shows no message.");
    }

    /// <summary>Bound to the rate button: opens the store page of this app, then hides the panel.</summary>
    public void OnRateUsBtnClick()
    {
        var address = BuildStoreAddress(ZelqSettings.Instance.RateUsStoreHost, Application.Identifier);
        if (address is null)
            EngineLog.Warning("ZelqCanvasRateUs: no store host is set (ZelqSettings.RateUsStoreHost); the store page is not opened.");
        else
            Application.OpenURL(address);
        Hide();
    }

    /// <summary>Bound to the back button: hides the panel.</summary>
    public void OnBackBtn() => Hide();

    /// <summary>Activates the panel's object.</summary>
    public void Show() => GameObject.SetActive(true);

    /// <summary>Deactivates the panel's object.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>The rate message for <paramref name="productName"/>.</summary>
    public static string BuildMessage(string productName) => MessageTemplate.Replace("<GAME NAME>", productName ?? "", StringComparison.Ordinal);

    /// <summary>
    /// The store's details page of <paramref name="identifier"/>: https://host/store/apps/details?id=identifier. The host
    /// may carry its own http or https scheme. Null when the host is empty.
    /// </summary>
    public static string? BuildStoreAddress(string? host, string identifier)
    {
        var h = host?.Trim() ?? "";
        if (h.Length == 0) return null;
        if (!h.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && !h.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            h = "https://" + h;
        return h.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(identifier ?? "");
    }
}
