namespace Powderline.Content.Screens;

/// <summary>Font sizes of the screens, in canvas units at the 540 x 960 reference (a line is about 1.2 times the size).</summary>
public static class UiFont
{
    /// <summary>The countdown digits.</summary>
    public const float Display = 132f;
    /// <summary>Screen titles ("MOUNTAIN 7", "DEFEAT").</summary>
    public const float Title = 60f;
    /// <summary>Card headings and big numbers.</summary>
    public const float Heading = 42f;
    /// <summary>Text on main buttons.</summary>
    public const float Button = 36f;
    /// <summary>Rows, labels.</summary>
    public const float Body = 28f;
    /// <summary>Hints and small print.</summary>
    public const float Caption = 22f;
    /// <summary>Badges and bar captions.</summary>
    public const float Tiny = 17f;
}
