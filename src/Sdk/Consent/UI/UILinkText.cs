using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>A label whose text is a web address; a click opens it in the browser.</summary>
public sealed class UILinkText : Behaviour
{
    private Label? _text;

    protected override void Awake() => _text = GetComponent<Label>();

    public void OnLinkClicked()
    {
        var address = (_text ?? GetComponent<Label>())?.Text.Trim() ?? "";
        if (address.Length > 0) Application.OpenURL(address);
    }
}
