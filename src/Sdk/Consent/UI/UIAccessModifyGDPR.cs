/*
 * Takes a data-access request from the player and passes it to ZelqGDPRAPI. OnSendRequest reads
 * the four fields and stops at the first rule Validate reports; otherwise it locks the form and
 * sends. The success and error callbacks both run Done, which unlocks the form, before showing
 * their message. AdsConsent and AnalyticsConsent play no part in the request; they are carried so
 * that OnClose can hand them back to the settings panel.
 */
using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// The data-access request form: the advertising identifier (filled in), name, e-mail and message. The input is
/// checked before anything is sent; every outcome is shown in the pop-up.
/// </summary>
public sealed class UIAccessModifyGDPR : Behaviour
{
    public const string SentTitle = "Request sent";
    public const string SentMessage = "Thank you. We received your request and will answer by e-mail.";
    public const string FailedTitle = "Request not sent";
    public const string CheckTitle = "Please check the form";

    public InputField? IdfaInput;
    public InputField? NameInput;
    public InputField? EmailInput;
    public InputField? MessageInput;
    public Label? TitleText;
    public Label? DescText;
    public Label? SaveBtnText;
    public Label? CloseBtnText;
    public Label? IdfaText;
    public Label? MessageText;
    public Label? EmailText;
    public Label? NameText;
    public bool AdsConsent;
    public bool AnalyticsConsent;
    public Button? SendButton;

    /// <summary>True while a request is on its way (the send button waits for its answer).</summary>
    public bool IsSending { get; private set; }

    protected override void Start()
    {
        var texts = GDPRTexts.Load();
        if (texts is null) return;
        GDPRTexts.Apply(IdfaText, texts.amIdfaLabel);
        GDPRTexts.Apply(TitleText, texts.amTitle);
        GDPRTexts.Apply(DescText, texts.amDesc);
        GDPRTexts.Apply(SaveBtnText, texts.amSaveBtn);
        GDPRTexts.Apply(CloseBtnText, texts.amBackBtn);
        GDPRTexts.Apply(MessageText, texts.amMessageLabel);
        GDPRTexts.Apply(EmailText, texts.amEmailLabel);
        GDPRTexts.Apply(NameText, texts.amNameLabel);
    }

    /// <summary>
    /// Runs on every enable, so the identifier is read afresh each time the form opens, while the
    /// other fields are left alone.
    /// </summary>
    protected override void OnEnable() => IdfaInput?.SetTextWithoutNotify(ZelqGDPR.GetIdfa() ?? "");

    /// <summary>The first rule the input breaks, or null when it may be sent.</summary>
    public static string? Validate(string idfa, string name, string email, string message)
    {
        if (string.IsNullOrEmpty(idfa)) return "Invalid IDFA";
        // Both bounds are allowed and spaces count: "A" fails, "Al" passes, 100 characters pass
        // and 101 fail.
        if (name.Length is < 2 or > 100) return "Name too short/long";
        if (email.Length is < 2 or > 100) return "Email too short/long";
        if (message.Length is < 2 or > 500) return "Message too short/long";
        return null;
    }

    public void OnSendRequest()
    {
        if (IsSending) return;
        string idfa = IdfaInput?.Text ?? "", name = NameInput?.Text ?? "", email = EmailInput?.Text ?? "", message = MessageInput?.Text ?? "";
        if (Validate(idfa, name, email, message) is { } problem)
        {
            ShowPopup(CheckTitle, problem);
            return;
        }
        // Set before the call, because an answer delivered during SendAccessRequest would run Done
        // first and the form would then stay locked.
        IsSending = true;
        if (SendButton is not null) SendButton.Interactable = false;
        // The e-mail goes before the name here, the reverse of Validate; all are strings, so the
        // compiler would not catch a swap.
        ZelqGDPRAPI.SendAccessRequest(idfa, email, name, message, OnAccessModifySuccess, OnAccessModifyError);
    }

    public void OnAccessModifySuccess()
    {
        Done();
        ShowPopup(SentTitle, SentMessage);
    }

    public void OnAccessModifyError(AccessModifyResponse error)
    {
        Done();
        // A null error or a blank reason gets the general message, so the pop-up is not left
        // without an explanation.
        var reason = string.IsNullOrWhiteSpace(error?.errorReason) ? "The service could not be reached. Please try again later." : error!.errorReason;
        ShowPopup(FailedTitle, reason);
    }

    public void OnClose()
    {
        GameObject.SetActive(false);
        UIZelqGDPR.Instance?.ActivateSettingsPanel(AdsConsent, AnalyticsConsent);
    }

    private void Done()
    {
        IsSending = false;
        // The answer can arrive after the button was destroyed, hence the extra check.
        if (SendButton is not null && !SendButton.IsDestroyed) SendButton.Interactable = true;
    }

    private static void ShowPopup(string title, string desc) => UIZelqGDPR.Instance?.ShowPopup(title, desc);
}
