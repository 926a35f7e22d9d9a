namespace Powderline.Engine.UI;

/// <summary>
/// Text metrics without a font file: a fixed advance per character taken from a common sans-serif face (close to
/// DejaVu Sans), so headless layout wraps and hit-tests links about where a window would.
/// </summary>
public sealed class HeadlessTextMetrics : ITextMetrics
{
    public static readonly HeadlessTextMetrics Instance = new();

    // Advances of ' ' (32) to '~' (126) in thousandths of the font size.
    private static readonly short[] Regular =
    [
        318, 401, 460, 838, 636, 950, 780, 275, 390, 390, 500, 838, 318, 361, 318, 337,
        636, 636, 636, 636, 636, 636, 636, 636, 636, 636, 337, 337, 838, 838, 838, 531,
        1000, 684, 686, 698, 770, 632, 575, 775, 752, 295, 295, 656, 557, 863, 748, 787,
        603, 787, 695, 635, 611, 732, 684, 989, 685, 611, 685, 390, 337, 390, 838, 500,
        500, 613, 635, 550, 635, 615, 352, 635, 634, 278, 278, 579, 278, 974, 634, 612,
        635, 635, 411, 521, 392, 634, 592, 818, 592, 592, 525, 636, 337, 636, 838,
    ];

    private static readonly short[] Bold =
    [
        348, 456, 521, 838, 696, 1002, 872, 306, 457, 457, 523, 838, 380, 415, 380, 365,
        696, 696, 696, 696, 696, 696, 696, 696, 696, 696, 400, 400, 838, 838, 838, 580,
        1000, 774, 762, 734, 830, 683, 683, 821, 837, 372, 372, 775, 637, 995, 837, 850,
        733, 850, 770, 720, 682, 812, 774, 1103, 771, 724, 725, 457, 365, 457, 838, 500,
        500, 675, 716, 593, 716, 678, 435, 716, 712, 343, 343, 665, 343, 1042, 712, 687,
        716, 716, 493, 595, 478, 712, 652, 924, 645, 652, 582, 712, 365, 712, 838,
    ];

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    public float Advance(char c, float fontSize, bool bold)
    {
        var table = bold ? Bold : Regular;
        int thousandths = c is >= ' ' and <= '~' ? table[c - ' '] : c < ' ' ? 0 : bold ? 676 : 617;
        return thousandths * 0.001f * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
