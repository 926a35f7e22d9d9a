/*
 * Builds the data-access form, the deletion information and the message pop-up, and returns them
 * hidden for Build to store on the root. The form and the deletion panel are opened from the
 * privacy settings, which copy the current consent choices into them first. The pop-up starts
 * without text and gets its title and message through the root's ShowPopup.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

// The data-access form, the deletion information and the message pop-up.
public static partial class UIZelqGDPRLayout
{
    /// <summary>Where the deletion text sends players (a setting of the layout).</summary>
    public const string DeletePageUrl = "https://powderline.example/privacy/delete";

    /// <summary>
    /// The four inputs start 96 apart (186, 282, 378, 474), so a further field needs another 96 of
    /// height above the send button. The field and its caption are stored separately on the
    /// component.
    /// </summary>
    private static UIAccessModifyGDPR BuildAccessModify(GDPRKit k, Transform parent)
    {
        var s = k.Style;
        var screen = k.Screen(parent, "AccessModifyPanel");
        var ui = screen.GameObject.AddComponent<UIAccessModifyGDPR>();
        var face = k.Card(screen.Transform, new Vector2(496, 880));
        k.Badge(face, SpriteShape.Person, s.Accent);
        ui.TitleText = k.Title(face, "My data", top: 56, height: 56);
        ui.DescText = k.Body(face, "DescText", "Ask to see or correct the data kept about you. We answer by e-mail.", top: 114, height: 64, size: s.CaptionSize);
        var idfa = k.Input(face, "IdfaInput", "Advertising identifier", "", top: 186, limit: 64);
        ui.IdfaInput = idfa.Field;
        ui.IdfaText = idfa.Caption;
        var name = k.Input(face, "NameInput", "Name", "Your name", top: 282, limit: 120);
        ui.NameInput = name.Field;
        ui.NameText = name.Caption;
        var email = k.Input(face, "EmailInput", "E-mail", "you@example.com", top: 378, limit: 120);
        ui.EmailInput = email.Field;
        ui.EmailText = email.Caption;
        var message = k.Input(face, "MessageInput", "Message", "What would you like us to do?", top: 474, limit: 600);
        ui.MessageInput = message.Field;
        ui.MessageText = message.Caption;
        var send = k.PrimaryButton(face, "SaveButton", "SEND", bottom: 96, width: 300);
        send.Button.Bind(ui.OnSendRequest);
        // Besides the click binding, the component keeps the button itself, not just its label.
        ui.SendButton = send.Button;
        ui.SaveBtnText = send.Label;
        var back = k.FootButton(face, "CloseButton", "Back", new Vector2(240, 50), bottom: 30);
        back.Button.Bind(ui.OnClose);
        ui.CloseBtnText = back.Label;
        return Hidden(ui);
    }

    /// <summary>
    /// This panel only informs: it has no inputs, and the request is made on the linked page. The
    /// address comes from DeletePageUrl, so change it there and leave the link markup around it
    /// intact.
    /// </summary>
    private static UIDeleteGDPR BuildDelete(GDPRKit k, Transform parent)
    {
        var s = k.Style;
        var screen = k.Screen(parent, "DeletePanel");
        var ui = screen.GameObject.AddComponent<UIDeleteGDPR>();
        var face = k.Card(screen.Transform, new Vector2(480, 480));
        k.Badge(face, SpriteShape.Forbidden, s.Bad);
        ui.TitleText = k.Title(face, "Delete my data", top: 60, height: 56);
        ui.DescText = k.Body(face, "DescText",
            "To have your data deleted, fill in the form on <link=\"" + DeletePageUrl + "\"><color=#2FA8FF>our privacy page</color></link>. We delete it within 30 days and tell you by e-mail.",
            top: 136, height: 140, muted: false);
        // The label must receive pointer hits, or the link inside its text could not be tapped.
        ui.DescText.RaycastTarget = true;
        var back = k.PrimaryButton(face, "BackButton", "BACK", bottom: 36, width: 260);
        back.Button.Bind(ui.OnClose);
        ui.BackButtonText = back.Label;
        return Hidden(ui);
    }

    /// <summary>
    /// Build creates the pop-up after the other screens on the same canvas; keep it last, since it
    /// has to appear above them.
    /// </summary>
    private static UIPopupGDPR BuildPopup(GDPRKit k, Transform parent)
    {
        var s = k.Style;
        var screen = k.Screen(parent, "Popup");
        var ui = screen.GameObject.AddComponent<UIPopupGDPR>();
        var face = k.Card(screen.Transform, new Vector2(440, 360));
        ui.TitleText = k.Title(face, "", top: 36, height: 56);
        // Replaces the size after Title has made the label, because the card is smaller: a
        // TitleSize of 40 would give 32.
        ui.TitleText.FontSize = s.TitleSize * 0.8f;
        ui.DescText = k.Body(face, "DescText", "", top: 104, height: 120, muted: false);
        var ok = k.PrimaryButton(face, "CloseButton", "OK", bottom: 30, width: 220, height: 80);
        ok.Button.Bind(ui.OnCloseButton);
        return Hidden(ui);
    }
}
