using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>A message pop-up with a title, a message and a close button, above every consent screen.</summary>
public sealed class UIPopupGDPR : Behaviour
{
    public Label? TitleText;
    public Label? DescText;

    public void Show(string title, string desc)
    {
        GameObject.SetActive(true);
        if (TitleText is not null) TitleText.Text = title ?? "";
        if (DescText is not null) DescText.Text = desc ?? "";
    }

    public void OnCloseButton() => GameObject.SetActive(false);
}
