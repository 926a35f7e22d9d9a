using Powderline.Engine.UI;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>Text metrics of the loaded UI fonts, so labels wrap and links hit-test where the text is drawn.</summary>
internal sealed class RaylibTextMetrics : ITextMetrics
{
    private readonly UiFont _regular;
    private readonly UiFont _bold;

    public RaylibTextMetrics(UiFont regular, UiFont bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public float Advance(char c, float fontSize, bool bold) => c < ' ' ? 0 : (bold ? _bold : _regular).Advance(c, fontSize);

    public float LineHeight(float fontSize) => fontSize * HeadlessTextMetrics.LineHeightFactor;
}
