namespace Powderline.Engine.UI;

/// <summary>
/// A stretch of one line in one style: characters [<see cref="Start"/>, Start + <see cref="Count"/>) of the laid-out
/// text, placed at (<see cref="X"/>, <see cref="Y"/>) from the rect's top-left corner in canvas units, y down.
/// </summary>
internal struct TextRun
{
    public int Start;
    public int Count;
    public int Style;
    public float X;
    public float Y;
    public float Width;
}
