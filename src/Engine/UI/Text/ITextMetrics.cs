namespace Powderline.Engine.UI;

/// <summary>
/// Measures text for layout, wrapping, caret placement and link hit-testing. The window backend installs metrics of
/// its loaded font; headless runs use <see cref="HeadlessTextMetrics"/>.
/// </summary>
/// <remarks>Called on the main thread while labels lay out (only when their text, size or rect changed). Must not allocate.</remarks>
public interface ITextMetrics
{
    /// <summary>Horizontal advance of one character drawn at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float Advance(char c, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
