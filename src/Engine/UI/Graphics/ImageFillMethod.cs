namespace Powderline.Engine.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself by <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>Fills a full turn around the centre from the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}
