namespace Powderline.Engine.UI;

/// <summary>The metrics every label lays out with. Headless by default; the window backend installs its font's.</summary>
/// <remarks>Installing new metrics makes every label lay out again on its next use. Main thread only.</remarks>
public static class TextMetrics
{
    private static ITextMetrics _current = HeadlessTextMetrics.Instance;

    public static ITextMetrics Current => _current;

    /// <summary>Bumped on every install, so cached layouts know they are stale.</summary>
    public static int Version { get; private set; }

    /// <summary>Uses <paramref name="metrics"/> from now on (null goes back to the headless table).</summary>
    public static void Install(ITextMetrics? metrics)
    {
        _current = metrics ?? HeadlessTextMetrics.Instance;
        Version++;
    }

    /// <summary>Width of a run of text in one style.</summary>
    public static float MeasureWidth(this ITextMetrics metrics, ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++) w += metrics.Advance(text[i], fontSize, bold);
        return w;
    }
}
