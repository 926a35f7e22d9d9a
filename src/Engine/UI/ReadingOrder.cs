namespace Powderline.Engine.UI;

/// <summary>
/// The order a reader meets widgets on screen: top to bottom, and left to right along a row. Two rects are on one row
/// when their centres are less than half the smaller height apart vertically.
/// </summary>
internal static class ReadingOrder
{
    /// <summary>Negative when <paramref name="a"/> (screen pixels, y down) comes before <paramref name="b"/>.</summary>
    public static int Compare(in Rect a, in Rect b)
    {
        var dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) >= MathF.Min(a.Height, b.Height) * 0.5f) return dy < 0 ? -1 : 1;
        return a.Center.X.CompareTo(b.Center.X);
    }
}
