using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>The style of a stretch of label text set by rich-text tags.</summary>
internal readonly record struct TextStyle(bool Bold, bool Underline, bool HasColor, Color Color, int Link)
{
    public static readonly TextStyle Plain = new(false, false, false, Color.White, -1);
}
