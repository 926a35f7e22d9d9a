namespace Powderline.Content.Templates;

/// <summary>The seven renderer groups of a skier, in the order skins list their materials.</summary>
public static class SkierGroups
{
    public const int Skis = 0;
    public const int Boots = 1;
    public const int Trousers = 2;
    public const int Jacket = 3;
    public const int Gloves = 4;
    public const int Helmet = 5;
    public const int Goggles = 6;
    public const int Count = 7;

    public static readonly IReadOnlyList<string> Names = ["skis", "boots", "trousers", "jacket", "gloves", "helmet", "goggles"];

    /// <summary>The groups a computer skier's random paint job reaches (the rest keep the template's colours).</summary>
    public static readonly IReadOnlyList<int> Painted = [Jacket, Trousers, Helmet, Skis];
}
