using Powderline.Engine;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>The screen texts the consent client stored with the last answer that needed consent, and how labels take them.</summary>
/// <remarks>Main thread. Read when a screen starts.</remarks>
public static class GDPRTexts
{
    /// <summary>The stored texts, or null when none are stored or they cannot be read (the screens keep their labels).</summary>
    public static GetConsentResultGDPRText? Load()
    {
        var json = PlayerPrefs.GetString(GDPRKeys.GdprText, "");
        if (json.Length == 0) return null;
        return Json.TryFromJson<GetConsentResultGDPRText>(json, out var texts, out _) ? texts : null;
    }

    /// <summary><paramref name="text"/> with the game-name token replaced by the product name.</summary>
    public static string WithGameName(string text) =>
        (text ?? "").Replace(GDPRKeys.GameNameToken, Application.ProductName, StringComparison.Ordinal);

    /// <summary>Sets the label to <paramref name="text"/> (game name put in) when both exist and the text is not empty.</summary>
    public static void Apply(Label? label, string? text)
    {
        if (label is null || string.IsNullOrEmpty(text)) return;
        label.Text = WithGameName(text);
    }

    /// <summary>Puts the product name into the label's own text (its authored text).</summary>
    public static void NameGame(Label? label)
    {
        if (label is not null) label.Text = WithGameName(label.Text);
    }

    /// <summary>The rich-text form of a link row: the address as a blue link whose id is the address.</summary>
    public static string LinkMarkup(string address) => $"<link=\"{Sanitize(address)}\"><color=#2FA8FF>{Sanitize(address)}</color></link>";

    // An address from the service must not open or close tags of its own.
    private static string Sanitize(string address) => (address ?? "").Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal).Replace("\"", "", StringComparison.Ordinal);
}
